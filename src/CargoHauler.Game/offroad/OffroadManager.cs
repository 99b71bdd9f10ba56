using System.Globalization;

namespace CargoHauler.Game;

/// <summary>
/// The offroad scene's level manager: builds the stored level (drop zone, checkpoint, truck at its
/// spawn with the level's trailer), starts its countdown, puts the truck back after a fall and pays
/// for a finish. Every load of the scene plays one level; moving on stores the index and reloads.
/// </summary>
public sealed partial class OffroadManager : Behaviour
{
    public const int LevelCount = 20;
    public const int LastLevel = LevelCount - 1;

    public static OffroadManager? instance;

    /// <summary>The scene's one OffroadManager, for a caller that cannot do without it.</summary>
    public static OffroadManager Instance => instance ?? throw MissingManager.Named(nameof(OffroadManager));

    public bool IsFreeMode;
    public Text? CashText, TimerText, TimerText2, TimerText3, DistanceText, HealthBonusText, TimeBonusText, TotalCashText;
    public GameObject? CompletePanel, LoadPanel;
    public LevelDetail[] LDetail = Array.Empty<LevelDetail>();

    /// <summary>Per level, the group of objects that make up its course; only the played level's is built.</summary>
    public GameObject?[] ActivateLevel = Array.Empty<GameObject?>();

    /// <summary>Per level, the truck's start point; only the played level's is built.</summary>
    public GameObject?[] LevelSpawn = Array.Empty<GameObject?>();

    public GameObject? DropObject, PickObject;
    public int CurrentLevel;
    public bool PickObjectActive;
    public GameObject? CurrentPlayer, CurrentDropObj, CurrentActiveLevel, CurrentSpawn;

    /// <summary>The checkpoint: the truck's restart pose.</summary>
    public GameObject? LastPoint;

    public GameObject? CameraObject;
    public float TotalCash;
    public float TimeBonus;
    public float HealthBonus;
    public bool UseFrameCap = true;
    public bool debugOn;
    public AudioSource? Horn;

    /// <summary>The record of the level being played.</summary>
    public LevelDetail? PlayedLevel => LDetail.Length == 0 ? null : LDetail[Math.Clamp(CurrentLevel, 0, LDetail.Length - 1)];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (UseFrameCap) FrameRateCap();
        // The level starts inside the game manager's start, which ends by letting the clock run: the
        // fuel prompt the level opened must still hold the game while it is up.
        if (FuelSystem.instance?.FuelFillPrompt is { activeInHierarchy: true }) Time.timeScale = 0f;
    }

    public void GameStart() => FrameRateCap();

    public void FrameRateCap() => Application.targetFrameRate = 60;

    /// <summary>Called once per load by the game manager, after it has made the truck.</summary>
    public void OnLevelStart()
    {
        if (Store.GetInt(StoreKeys.IsFreeMode) == 1) IsFreeMode = true;
        foreach (var key in StoreKeys.FailurePages) Store.SetInt(key, 0);
        var pages = UIAnimation.instance;
        if (pages != null) pages.FallNum = pages.HealthNum = pages.TimeNum = pages.KillNum = 0;
        LevelStartInit();
        FillHealth();
        var stopwatch = TImerScript.instance;
        if (!IsFreeMode && stopwatch != null)
        {
            stopwatch.levelComplete = false;
            stopwatch.ConvertSecondsToMinutes(PlayedLevel!.Timer);
            stopwatch.startCounter = true;
        }
    }

    public void LevelStartInit()
    {
        if (Store.HasKey(StoreKeys.Levelnum))
        {
            CurrentLevel = Store.GetInt(StoreKeys.Levelnum);
        }
        else
        {
            Store.SetInt(StoreKeys.Levelnum, 0);
            CurrentLevel = 0;
        }
        InitInstanceLevel();
    }

    /// <summary>Builds level <see cref="CurrentLevel"/>; an index off the table (a damaged store) plays the nearest level.</summary>
    public void InitInstanceLevel()
    {
        var clamped = Math.Clamp(CurrentLevel, 0, Math.Min(LastLevel, LDetail.Length - 1));
        if (clamped != CurrentLevel)
        {
            Store.SetInt(StoreKeys.Levelnum, clamped);
            CurrentLevel = clamped;
        }
        var manager = PlayManager.Instance;
        var level = LDetail[CurrentLevel];
        CurrentPlayer = manager.playerIns;
        CurrentSpawn = At(LevelSpawn, CurrentLevel);
        CurrentActiveLevel = At(ActivateLevel, CurrentLevel);
        if (!IsFreeMode)
        {
            if (DropObject != null && level.DropPoint != null)
            {
                var drop = level.DropPoint.transform;
                CurrentDropObj = GameObject.Instantiate(DropObject, drop.position, drop.rotation);
                CurrentDropObj.SetActive(true);
            }
            if (PickObjectActive && PickObject != null && level.PickPoint != null)
            {
                var pick = level.PickPoint.transform;
                GameObject.Instantiate(PickObject, pick.position, pick.rotation).SetActive(true);
            }
            if (CurrentActiveLevel != null && !CurrentActiveLevel.activeInHierarchy) CurrentActiveLevel.SetActive(true);
            RetryLevel(false);
        }
        if (LastPoint != null && CurrentPlayer != null)
            LastPoint.transform.SetPositionAndRotation(CurrentPlayer.transform.position, CurrentPlayer.transform.rotation);
        if (IsFreeMode) CoupleLevelTrailer();
        ResetCameraPos();
        var fuel = FuelSystem.instance;
        if (fuel != null && fuel.FuelInUse) fuel.NotiFiFuelFill(true);
        UIAnimation.instance?.SwitchOverSteps(0);
    }

    public void RetryLevel() => RetryLevel(false);

    /// <summary>Puts the truck at the checkpoint, or at the spawn (which becomes the checkpoint again), standing still with the level's trailer.</summary>
    public void RetryLevel(bool UseCheckPoint)
    {
        if (LastPoint == null || CurrentPlayer == null) return;
        if (!UseCheckPoint && CurrentSpawn != null)
            LastPoint.transform.SetPositionAndRotation(CurrentSpawn.transform.position, CurrentSpawn.transform.rotation);
        CurrentPlayer.transform.SetPositionAndRotation(LastPoint.transform.position, LastPoint.transform.rotation);
        ResetCameraPos();
        var manager = PlayManager.Instance;
        Still(manager.PlayerRB);
        if (debugOn) Log.Info("Load Trailer");
        if (debugOn) Log.Info("Load Trailer Done");
        CoupleLevelTrailer();
    }

    /// <summary>The level's trailer on the truck, straightened behind it and standing still with it.</summary>
    private void CoupleLevelTrailer()
    {
        var manager = PlayManager.Instance;
        manager.TrailerSet(PlayedLevel!.TrailerNumber);
        var trailer = manager.TrailerM;
        if (trailer == null) return;
        trailer.ResetTrailerTransform();
        Still(trailer.Trailer?.GetComponent<Rigidbody>());
    }

    private static void Still(Rigidbody? body)
    {
        if (body == null) return;
        body.velocity = System.Numerics.Vector3.Zero;
        body.angularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>The camera rig 10 units straight above the truck.</summary>
    public void ResetCameraPos()
    {
        if (CameraObject == null || CurrentPlayer == null) return;
        CameraObject.transform.position = CurrentPlayer.transform.position + new System.Numerics.Vector3(0f, 10f, 0f);
    }

    public void ActivateLevelObject()
    {
        RetryLevel(false);
        if (CurrentActiveLevel != null && !CurrentActiveLevel.activeInHierarchy) CurrentActiveLevel.SetActive(true);
    }

    public void LoadLevel() => Time.timeScale = 0f;

    public void LoadLevelwait()
    {
        RetryLevel(false);
        Time.timeScale = 1f;
        Panels.Hide(LoadPanel);
    }

    public void PlayHorn()
    {
        if (Horn != null && UIAnimation.instance is { AudioActive: true }) Horn.Play();
    }

    /// <summary>The truck's health bar starts full at every level.</summary>
    private static void FillHealth()
    {
        var manager = PlayManager.Instance;
        var bar = manager.GoodsDamageSlider;
        if (bar != null)
        {
            bar.maxValue = manager.MaxHealth;
            bar.value = manager.MaxHealth;
        }
    }

    private static GameObject? At(GameObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
