/*
 * Runs a scene from one component whose SceneIndex selects the behaviour. Awake publishes the
 * instance, Start settles the stored truck index and calls GameStart, and FixedUpdate then drives
 * GameUpdate at each physics step. GameStart takes the truck and its parts through
 * PlayerReference, reads the stored scene, spawn point and tutorial values, opens the scene's
 * panel and finishes with PlayerUpdate. The truck references, Gold and the mode flags are public
 * fields shared with the other partial files and with components such as DropPoinTrigger, so a
 * change to one reaches well beyond this class.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

/// <summary>
/// The scene's game manager: start sequence, the per-step update that feeds the job checks,
/// the panel dispatcher, pause, and the money in memory. One per scene, reached through <see cref="instance"/>.
/// Operations of other subsystems live in the partial files of their folders.
/// </summary>
public partial class PlayManager : Behaviour
{
    /// <summary>
    /// Null until Awake has run and again after the holder is destroyed. Callers that can do
    /// without a manager test it, as MapSelection does with ?. before CitySelected.
    /// </summary>
    public static PlayManager? instance;

    /// <summary>The scene's one PlayManager, for a caller that cannot do without it.</summary>
    public static PlayManager Instance => instance ?? throw MissingManager.Named(nameof(PlayManager));

    // Identity and state.
    public int SceneIndex;
    public bool IsPlay;
    public bool PauseGame;
    public bool MissionActive;
    public bool IsFreeMode;
    public bool OffroadActive;
    public int ActiveScene;
    public int TutorialOn = 1;
    public bool AccelActive;
    public bool EngineStartOn;
    public bool SteeringGet;
    public bool SpeedLimitFifty;
    public bool SpeedLimitEighty;
    public float speed;
    /// <summary>
    /// Only a starting value in memory: GetGold replaces it with the stored balance, or with 500
    /// when none is stored.
    /// </summary>
    public int Gold = 200;
    public int ShowPreview = 1;
    public bool UseLoadProgress = true;
    public int CameraCount;
    public bool GearUp = true;

    // The player's truck.
    public List<GameObject> playerTruck = new();
    public int CurrentTruck;
    public int CurrentTrailer;
    public GameObject? playerIns;
    public Rigidbody? PlayerRB;
    public ManagerOnTruck? PlayerManager;
    public TrailerManager? TrailerM;
    public VehCarController? Controls;
    public LightManager? LightMan;
    public VehCarCamera? CarSelect;
    public GameObject? SpawnPoint;
    public List<GameObject> SpawnPoints = new();
    public List<GameObject> FreeModeObject = new();

    protected override void Awake()
    {
        instance = this;
        IsPlay = false;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only while it is still this object, so a manager that has already
        // taken over in Awake is not wiped out by the old one's destruction.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        GearUp = true;
        if (!Store.HasKey(StoreKeys.ThisTruck))
        {
            CurrentTruck = 0;
            Store.SetInt(StoreKeys.ThisTruck, 0);
        }
        // An index outside the list is stored again as 0: with 3 trucks, a stored 5 becomes 0.
        // With an empty list the stored value comes back unchecked, and TruckAt later turns it
        // into null.
        CurrentTruck = StoredRange.Index(StoreKeys.ThisTruck, playerTruck.Count, 0);
        try
        {
            // An exception ends the sequence at the failing step, so the steps after it, including
            // the reset of the time scale, do not run. FixedUpdate still calls GameUpdate
            // afterwards.
            GameStart();
        }
        catch (Exception e)
        {
            // The scene stays up with whatever the sequence reached.
            Log.Error($"PlayManager start failed: {e.Message}");
        }
    }

    protected override void FixedUpdate() => GameUpdate();

    public void GameStart()
    {
        IsPlay = false;
        // The flag is only raised here; a stored 0 leaves the field as it was. It must be set
        // before HideFreeModeObjects reads it.
        if (Store.GetInt(StoreKeys.IsFreeMode) == 1) IsFreeMode = true;
        var driving = SceneIndex is SceneRole.City or SceneRole.Offroad;
        if (driving)
        {
            // DropPoinTrigger reads this flag to decide whether a drop ends the offroad level or a
            // city job.
            OffroadActive = SceneIndex == SceneRole.Offroad;
            HideFreeModeObjects();
        }

        // Relies on CurrentTruck, which Start has already brought into range.
        PlayerReference();
        CurrentSelectTruck();
        CheckControls();

        Panels.Hide(ExitPanel);
        Panels.Hide(LoadingScreen);
        // An inactive hand brake object is switched on with its Image disabled, so it is active in
        // the scene without showing that picture.
        if (HandBrake_UI != null && !HandBrake_UI.activeSelf)
        {
            HandBrake_UI.SetActive(true);
            var picture = HandBrake_UI.GetComponent<Image>();
            if (picture != null) picture.enabled = false;
        }

        if (!Store.HasKey(StoreKeys.ThisScene))
        {
            ActiveScene = 0;
            Store.SetInt(StoreKeys.ThisScene, 0);
        }
        else
        {
            // Valid values run from 0 to the build's scene count less one; with 4 scenes, a stored
            // 4 is reset to 0.
            ActiveScene = StoredRange.Index(StoreKeys.ThisScene, SceneManager.sceneCountInBuildSettings, 0);
        }

        if (Store.HasKey(StoreKeys.SpawnPoint))
        {
            SpawnPoint = SpawnPoints[StoredSpawnPoint()];
        }
        else
        {
            SpawnPoint = SpawnPoints.Count > 0 ? SpawnPoints[0] : null;
            Store.SetInt(StoreKeys.SpawnPoint, 0);
        }

        switch (SceneIndex)
        {
            case SceneRole.Garage:
                GetPlayerProfile();
                PanelSettings(PanelSet.Garage);
                break;
            case SceneRole.HomeMenu:
                GetPlayerProfile();
                if (VersionText != null) VersionText.text = "Version V" + Application.version;
                PanelSettings(PanelSet.HomeMenu);
                break;
            case SceneRole.City or SceneRole.Offroad:
                PanelSettings(PanelSet.Driving);
                break;
        }

        // A stored value wins; otherwise the field's own value, 1 by default, is written as the
        // first one.
        if (Store.HasKey(StoreKeys.Tutorial)) TutorialOn = Store.GetInt(StoreKeys.Tutorial);
        else Store.SetInt(StoreKeys.Tutorial, TutorialOn);

        SpeedLimitFifty = false;
        SpeedLimitEighty = false;
        AccelActive = false;

        if (SceneIndex == SceneRole.City)
        {
            PickPointActive(0, true);
            // The city drives the truck already standing in the scene, so it is moved to the spawn
            // point here; the offroad truck gets its position when it is instantiated.
            if (playerIns != null)
            {
                var spawn = SpawnPoints[StoredSpawnPoint()].transform;
                playerIns.transform.SetPositionAndRotation(spawn.position, spawn.rotation);
            }
            JobStatus();
            GetMapTartget();
        }
        else if (SceneIndex is SceneRole.HomeMenu or SceneRole.Garage)
        {
            AchivementCheck();
        }

        Time.timeScale = 1f;
        PauseGame = false;
        PlayerUpdate();
    }

    /// <summary>Takes the chosen truck as the driven truck and collects its parts.</summary>
    public void PlayerReference()
    {
        playerIns = TruckAt(CurrentTruck);
        if (SceneIndex == SceneRole.City)
        {
            if (playerIns == null) return;
            TakeTruckParts(playerIns);
            if (CarSelect != null) CarSelect.playerCar = playerIns.transform;
            playerIns.SetActive(true);
            if (Controls != null)
            {
                Controls.canControl = true;
                Controls.engineRunning = true;
            }
        }
        else if (SceneIndex == SceneRole.Offroad)
        {
            Store.SetInt(StoreKeys.ThisTruck, CurrentTruck);
            var template = TruckAt(CurrentTruck);
            if (template == null || SpawnPoint == null) return;
            // The list entry serves as a template here. The parts are taken from the copy, so that
            // Controls and PlayerRB act on the truck being driven.
            playerIns = GameObject.Instantiate(template, SpawnPoint.transform.position, SpawnPoint.transform.rotation);
            TakeTruckParts(playerIns);
            if (Controls != null)
            {
                Controls.engineRunning = true;
                Controls.canControl = true;
            }
            if (CarSelect != null) CarSelect.playerCar = playerIns.transform;
            SetMapTarget(playerIns);
            playerIns.SetActive(true);
            // canControl was set true above, so unless activation changed it, PlayGame skips the
            // engine call and only runs SelectClick.
            PlayGame();
            if (Store.GetInt(StoreKeys.ControlsSet) == 1 && Controls != null) Controls.steeringWheelControl = true;
            OnLevelStart();
        }
    }

    private int StoredSpawnPoint() => StoredRange.Index(StoreKeys.SpawnPoint, SpawnPoints.Count, 0);

    /// <summary>
    /// Gives null for an index outside the list instead of throwing, which is why callers test the
    /// result.
    /// </summary>
    private GameObject? TruckAt(int index) => index >= 0 && index < playerTruck.Count ? playerTruck[index] : null;

    /// <summary>
    /// Overwrites all five references, leaving null for a part the truck lacks. The child searches
    /// include inactive objects, so this can run before the truck is activated.
    /// </summary>
    private void TakeTruckParts(GameObject truck)
    {
        PlayerRB = truck.GetComponent<Rigidbody>();
        PlayerManager = truck.GetComponentInChildren<ManagerOnTruck>(true);
        TrailerM = truck.GetComponentInChildren<TrailerManager>(true);
        Controls = truck.GetComponent<VehCarController>();
        LightMan = truck.GetComponentInChildren<LightManager>(true);
    }

    /// <summary>Hands the truck to the player; a stopped engine is started.</summary>
    public void PlayGame()
    {
        // The test is on canControl, not on engineRunning.
        if (Controls != null && !Controls.canControl) Controls.KillOrStartEngine();
        SelectClick();
    }

    /// <summary>Points the minimap and chase camera at the chosen truck and checks the money achievements.</summary>
    public void PlayerUpdate()
    {
        if (SceneIndex == SceneRole.City)
        {
            // Looked up again so that a changed CurrentTruck takes effect for the map and camera.
            playerIns = TruckAt(CurrentTruck);
            if (playerIns != null)
            {
                SetMapTarget(playerIns);
                if (CarSelect != null) CarSelect.playerCar = playerIns.transform;
            }
        }
        // Reported from 5000 upwards, and skipped once the stored mark is no longer 0.
        if (Store.GetInt(StoreKeys.Cash1) == 0 && Gold > 4999)
            Achievements.Report(AchievementIds.Richling, StoreKeys.Cash1);
        if (Store.GetInt(StoreKeys.Cash2) == 0 && Gold >= 10000)
            Achievements.Report(AchievementIds.Kaching, StoreKeys.Cash2);
    }

    public void HideFreeModeObjects()
    {
        // The objects get the opposite of the flag: shown in normal play, hidden in free mode.
        foreach (var go in FreeModeObject) Panels.Set(go, !IsFreeMode);
    }

    public void ActiveFreeMode(int num)
    {
        if (num == 1 && SceneIndex == SceneRole.Garage)
        {
            if (IsModePageShowing()) RequestRewardedVideo(11);
            HideBanners();
        }
        // Only the stored value changes; IsFreeMode picks it up when GameStart next runs.
        Store.SetInt(StoreKeys.IsFreeMode, num);
    }

    public void GameContinue()
    {
        Time.timeScale = 1f;
        PauseGame = false;
    }

    public void GetGold()
    {
        if (!Store.HasKey(StoreKeys.MyMoney))
        {
            Gold = 500;
            Store.SetInt(StoreKeys.MyMoney, 500);
        }
        Gold = Store.GetInt(StoreKeys.MyMoney);
        ShowGold();
    }

    public void SetGold()
    {
        // Writes memory over the stored balance, so GetGold has to come first: with the field
        // untouched, 200 would replace the player's money.
        Store.SetInt(StoreKeys.MyMoney, Gold);
        ShowGold();
    }

    private void ShowGold()
    {
        if (GoldText != null) GoldText.text = Gold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the truck back on its start point; in the city it is held still for a second.</summary>
    public void SpawnOnStart()
    {
        if (playerIns != null) playerIns = TruckAt(CurrentTruck);
        // The stored index is read again, so a spawn point chosen since the start is used.
        if (SpawnPoint != null) SpawnPoint = SpawnPoints[StoredSpawnPoint()];
        var spawn = SpawnPoints[StoredSpawnPoint()].transform;
        playerIns?.transform.SetPositionAndRotation(spawn.position, spawn.rotation);
        if (SceneIndex == SceneRole.City)
        {
            PlayerHolt();
            Time.timeScale = 1f;
            PanelSettings(PanelSet.Driving);
            Invoke(nameof(PlayerHoltGo), 1f);
        }
    }

    public void RetryTransform() => SpawnOnStart();

    /// <summary>The per-physics-step update, by scene.</summary>
    public void GameUpdate()
    {
        // The home menu has no case and does nothing per step.
        switch (SceneIndex)
        {
            case SceneRole.Garage:
                CheckTruckPrice();
                break;
            case SceneRole.City:
                UpdateEngineIndicator();
                // Latches: once true it stays so here until GameStart clears it.
                if (EngineStartOn && TutorialOn == 1 && !AccelActive) AccelActive = true;
                if (Controls != null)
                {
                    speed = Controls.speed;
                    // Recomputed at each step, so in the city a value set elsewhere lasts only
                    // until the next one. Offroad leaves it alone, keeping what PlayerReference
                    // took from ControlsSet.
                    Controls.steeringWheelControl = SteeringGet && !Panels.IsShown(PausePanel);
                }
                FollowDirection();
                CheckMissionStatus();
                CheckCamView();
                break;
            case SceneRole.Offroad:
                if (Controls != null) speed = Controls.speed;
                FollowDirection();
                CheckMissionStatus();
                break;
        }
    }

    /// <summary>With a job running the job bar fills with the seconds spent, up to its maximum.</summary>
    public void GetFuel()
    {
        if (FuelSlider == null) return;
        // Adds one fixed step per call, so the bar counts true seconds only when called once per
        // physics step.
        if (FuelSlider.value <= FuelSlider.maxValue) FuelSlider.value += Time.fixedDeltaTime;
        else FuelSlider.value = FuelSlider.maxValue;
    }
}
