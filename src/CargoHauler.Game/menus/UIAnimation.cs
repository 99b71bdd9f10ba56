using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;
using Prefs = CargoHauler.Game.Store;

namespace CargoHauler.Game;

/// <summary>
/// The scene's page controller: moves the menu and in-game pages in and out with their tween groups,
/// remembers the page on screen for the exit prompt, handles the back key and the sound switch.
/// </summary>
public partial class UIAnimation : Behaviour
{
    public static UIAnimation? instance;

    /// <summary>The scene's one UIAnimation, for a caller that cannot do without it.</summary>
    public static UIAnimation Instance => instance ?? throw MissingManager.Named(nameof(UIAnimation));

    public int SceneIndex;

    /// <summary>Full-screen fade between menu pages.</summary>
    public Tweener? FadePanel;

    /// <summary>Reverse fade used by the camera preview.</summary>
    public Tweener? FadePanelReverce;

    public TweenGroup Store = new();

    /// <summary>The scene's main page: the home page in the menus, the play screen when driving.</summary>
    public TweenGroup HomePage = new();

    public Tweener? InfoPanel;

    /// <summary>The settings page, which is also the pause page.</summary>
    public TweenGroup SettingsPage = new();

    /// <summary>Fade behind the settings and exit pages.</summary>
    public Tweener? FadeSettingPanel;

    public TweenGroup CityMap = new();
    public TweenGroup JobPage = new();
    public TweenGroup JobCompletePage = new();
    public TweenGroup ExitMenu = new();
    public TweenGroup NoAdNotifiPage = new();

    /// <summary>The page showing: 0 main, 2 settings or pause, 3 city map, 4 job page, 5 job complete.</summary>
    public int screenNum;

    public bool debugOn;

    /// <summary>Pointing-hand hint, hidden while the city map is up.</summary>
    public GameObject? HideFingerOnMap;

    public TweenGroup ModePage = new();

    /// <summary>The mode page's panel object.</summary>
    public GameObject? ModePanel;

    /// <summary>Failure counters of the offroad pages, cleared whenever a scene starts.</summary>
    public int FallNum, HealthNum, TimeNum, KillNum;

    /// <summary>The loading screen's percentage label (optional) and fill picture.</summary>
    public Text? Progress_Text;
    public Image? LoadingFill;

    /// <summary>Hand-brake notice.</summary>
    public GameObject? BrakeNotiPage;
    public Tweener? BrakeNotifiPage;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        SceneIndex = Manager.SceneIndex;
        GameStart();
    }

    protected override void Update() => GameUpdate();

    public void GameStart()
    {
        foreach (var key in StoreKeys.FailurePages) Prefs.SetInt(key, 0);
        FallNum = HealthNum = TimeNum = KillNum = 0;
        FadePanel?.PlayForward();
        ApplyStoredSoundAtStart();
        HomeToPage();
    }

    public void GameUpdate()
    {
        ReapplyStoredSound();
        var manager = Manager;
        var exit = manager.ExitPanel;
        // While the start preview runs, the back key skips it instead.
        if (exit == null || exit.activeInHierarchy || !Input.backPressed || manager.CameraCount == 1) return;
        if (SceneIndex == SceneRole.HomeMenu && Panels.IsShown(manager.HomeGarage))
        {
            DoReset();
            if (!exit.activeInHierarchy)
            {
                ShowSkippableVideo();
                exit.SetActive(true);
            }
        }
        BringExitMenuIn();
    }

    /// <summary>The part of the exit prompt every scene shares: fade, exit menu, and in the city a pause.</summary>
    private void BringExitMenuIn()
    {
        ActivateForward(FadeSettingPanel);
        ExitMenu.PlayForward(activateObjects: true);
        if (FadeSettingPanel is { hasOnComplete: true } && SceneIndex == SceneRole.City)
        {
            Pause();
            Log.Info("unknown read");
        }
    }

    private static PlayManager Manager =>
        PlayManager.instance ?? throw new InvalidOperationException("UIAnimation needs the scene's PlayManager, and there is none.");

    private static void Pause() => Time.timeScale = 0f;

    private static void Resume() => Time.timeScale = 1f;
}
