/*
 * Builds a small city by hand, without loading scene content, and gives tests short calls to act
 * in it. The constructor starts a headless host, creates the catalogue, manager, truck, zones and
 * result page, lets the caller change them, and then runs the first frame. After that a test opens
 * a board, takes a job and delivers it by calling the zones' trigger callbacks directly. Lists
 * such as Zones, CityTrailers and Couplers are filled in city order, so the index is the city
 * number. Dispose must run after each test to end the host and remove its directory.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>
/// A small city scene named "PlayOne": four cities of five jobs, a truck with a body and six wheel
/// colliders and its own trailer, trigger zones for pickup, drop and coupling, the board, the stopwatch
/// and the result page. The truck floats (no gravity, no ground) so it stays where a test puts it.
/// The page transitions are placeholders, so what a page would show is shown by hand.
/// </summary>
public sealed class CityFixture : IDisposable
{
    public const int Cities = 4;
    public const int Jobs = 5;
    /// <summary>
    /// The number of trailer kinds. The pictures, the loads of each trailer and the trailer index
    /// of each job all use it, so they stay in step.
    /// </summary>
    public const int Variants = 3;

    private readonly TempDir _dir = new();

    public HeadlessHost Host { get; }
    public PlayManager Manager { get; }
    public NewGameManager Catalogue { get; }
    public NewDropPoint Completion { get; }
    public NewUIManager Calculator { get; }
    public TImerScript Stopwatch { get; }
    public UIAnimation Pages { get; }
    public NewAcceptButtonScript Accept { get; }
    public Button AcceptButton { get; }
    public Dictionary<string, GameObject> Panels { get; } = new();

    public GameObject Truck { get; }
    public VehCarController Controls { get; }
    public Rigidbody Body { get; }
    public ManagerOnTruck TruckManager { get; }
    public TrailerManager TruckTrailer { get; }
    public VehTruckTrailer OwnTrailer { get; }
    public BoxCollider TruckBody { get; }
    public List<WheelCollider> Wheels { get; } = new();

    /// <summary>
    /// Zones[c] is the pickup zone of city c, because the pickups are built in a loop over the
    /// cities.
    /// </summary>
    public List<MissionSelectTrigger> Zones { get; } = new();
    public List<TrailerManager> CityTrailers { get; } = new();
    public List<SelectTrailerTriggerScript> Couplers { get; } = new();
    public List<MissionButtonScript> Buttons { get; } = new();
    public GameObject DropTemplate { get; }

    public TotalTImeBonus TimeCounter { get; }
    public DistanceBonus DistanceCounter { get; }
    public JobMoneyBonus MoneyCounter { get; }
    public GoodDamageCharges DamageCounter { get; }
    public TrafficViolationCharges TrafficCounter { get; }
    public TotalRevenueBonus TotalCounter { get; }

    /// <summary>
    /// The order matters: objects are created and wired first, then beforeStart runs, and only then
    /// does the first frame start the components. A test that needs a different price, flag or
    /// stored sum at the start must therefore set it in beforeStart.
    /// </summary>
    public CityFixture(Action<CityFixture>? beforeStart = null)
    {
        Host = new HeadlessHost(_dir.Path);
        // Must come before any component is created, or it would wipe the instances of this
        // fixture's own managers.
        ForgetManagersOfEarlierHosts();
        // "PlayOne" has to stand at index 2 to agree with the manager's SceneIndex below. The
        // entries build nothing, since the objects are made here by hand.
        SceneManager.SetBuildList(new[]
        {
            SceneEntry.Simple("Menu", () => { }), SceneEntry.Simple("Home", () => { }),
            SceneEntry.Simple("PlayOne", () => { }), SceneEntry.Simple("PlayTwo", () => { }),
        });
        Host.LoadScene("PlayOne");

        Pages = new GameObject("UIAnimation").AddComponent<UIAnimation>();
        Catalogue = new GameObject("NewGameManager").AddComponent<NewGameManager>();
        // This inactive parent keeps the drop template switched off. LiveDropPoint expects exactly
        // one drop trigger, so the template must not count as one.
        var templates = new GameObject("Templates");
        templates.SetActive(false);
        DropTemplate = new GameObject("DropPoint");
        Trigger(DropTemplate, new Vector3(16f, 6f, 16f));
        DropTemplate.AddComponent<DropPoinTrigger>();
        DropTemplate.transform.SetParent(templates.transform);
        Catalogue._dropPoint = DropTemplate;
        // The position in this list is the city number that Job and the zones use to look up a
        // city.
        for (var c = 0; c < Cities; c++) Catalogue._gmMissionsLevels.Add(BuildCity(c));

        // Created first, so that its start runs before the other components' starts, as in a built scene.
        var managerObject = new GameObject("PlayManager");
        Manager = managerObject.AddComponent<PlayManager>();
        Manager.SceneIndex = 2;
        // Each name serves both as the object's name and as the name of a public field of
        // PlayManager, set by reflection. A name without such a field fails here with a null
        // reference and not at compile time, so a renamed field must be renamed in this list too.
        foreach (var name in new[] { "JobPanel", "TimerPanel", "MiniMap", "PlayPanel", "CompletePanel", "PausePanel", "GoodsPanel", "TimeOutPanel", "FinePanel", "GoodsInfoPanel", "QualityPanel", "MinMapObj", "LoadingScreen" })
        {
            var panel = new GameObject(name);
            Panels[name] = panel;
            typeof(PlayManager).GetField(name)!.SetValue(Manager, panel);
        }
        Manager.FuelSlider = new GameObject("FuelSlider").AddComponent<Slider>();
        Manager.GoodsDamageSlider = new GameObject("GoodsDamageSlider").AddComponent<Slider>();
        Manager.SpeedFineText = Label("SpeedFineText");
        Manager.DistaceText = Label("DistaceText");
        Manager.SpeedText = Label("SpeedText");
        Manager.GoodsInfoText = Label("GoodsInfoText");
        Manager.CityNameText = Label("CityNameText");
        Manager.CurCityName = new[] { "Northport", "Eastvale", "Southbay", "Westfield" };
        Manager.MaxHealth = 100f;
        Manager.MinDamage = 10f;
        Manager.OnceInFiveSec = false;
        Manager.InCityLimit = 100f;
        Manager.OutCityLimit = 110f;
        Manager.DoubleClaim = new GameObject("DoubleClaim").AddComponent<Button>();
        for (var i = 0; i < 4; i++) Manager.SpawnPoints.Add(new GameObject($"Spawn{i}"));
        Manager.TrailerSprite = Enumerable.Range(0, Variants).Select(i => new Sprite($"trailer{i}")).ToArray();
        BuildBoard();
        // One hidden route for each job of each city: 5 * 4 = 20.
        for (var r = 0; r < 5 * Cities; r++) Manager.Mission.Add(Hidden($"Route{r}"));

        (Truck, Controls, Body, TruckManager, TruckTrailer, OwnTrailer, TruckBody) = BuildTruck();
        Manager.playerTruck.Add(Truck);
        for (var c = 0; c < Cities; c++) BuildPickup(c);

        // The Text is put on the object before the stopwatch script is added, so that it is there
        // from the script's first moment.
        Stopwatch = new GameObject("Stopwatch", typeof(Text)).AddComponent<TImerScript>();
        Calculator = new GameObject("NewUIManager").AddComponent<NewUIManager>();
        var result = new GameObject("ResultPage");
        TimeCounter = Counter<TotalTImeBonus>(result, "TimeBonus");
        DistanceCounter = Counter<DistanceBonus>(result, "DistanceBonus");
        MoneyCounter = Counter<JobMoneyBonus>(result, "JobMoney");
        DamageCounter = Counter<GoodDamageCharges>(result, "GoodsDamage");
        TrafficCounter = Counter<TrafficViolationCharges>(result, "Traffic");
        TotalCounter = Counter<TotalRevenueBonus>(result, "Total");
        TotalCounter.DoubleText = Label("DoubleTotal");
        var experience = new GameObject("Experience", typeof(Text)).AddComponent<ExperiencePts>();
        Manager.TotalRev = TotalCounter;
        Manager.JobBonus = MoneyCounter;
        Manager.TimeBonus = TimeCounter;
        Manager.DistBonus = DistanceCounter;
        Completion = new GameObject("NewDropPoint").AddComponent<NewDropPoint>();
        Completion._levelText = Label("LevelText");
        Completion._exPointsTextRty = Label("XpText");
        Completion._timetakentextminutes = Label("TimeTaken");
        Completion._distancetakentext = Label("DistanceTaken");
        Completion.JobPoints.Add(new GameObject("JobPoint0"));
        Completion.JobPoints.Add(new GameObject("JobPoint1"));
        _ = experience;

        var acceptObject = new GameObject("Accept");
        AcceptButton = acceptObject.AddComponent<Button>();
        Accept = acceptObject.AddComponent<NewAcceptButtonScript>();

        // The last point at which a change still comes before the components' starts. All
        // properties are set by now, so the callback can use the whole fixture.
        beforeStart?.Invoke(this);
        // The first frame runs the starts, after which the board already shows city 0.
        Host.Frame();
    }

    public StoredSettings Store => Host.Settings;

    /// <summary>
    /// A host's end does not destroy its objects one by one, so the managers' static instances would
    /// still name the last test's objects; a fixture without a fuel system must not find the previous one.
    /// </summary>
    private static void ForgetManagersOfEarlierHosts()
    {
        PlayManager.instance = null;
        UIAnimation.instance = null;
        NewGameManager.instance = null;
        NewDropPoint.instance = null;
        NewUIManager.instance = null;
        NewAcceptButtonScript.instance = null;
        TImerScript.instance = null;
        FuelSystem.instance = null;
    }

    /// <summary>
    /// Returns the catalogue's own entry, so setting a field such as _timers on the result changes
    /// the job that will be taken.
    /// </summary>
    public Missions Job(int city, int index) => Catalogue._gmMissionsLevels[city]._missions[index];

    public void Run(float seconds) => Host.RunFor(seconds);

    /// <summary>The truck rolls in with all six wheels and stands still: what the physics would report.</summary>
    public void StopIn(WheelStopZone zone)
    {
        // Both speeds are zeroed, since the controller and the manager each keep their own. The
        // truck's position is left alone: the callbacks are called by hand, wheels first, then the
        // body entering and staying.
        Controls.speed = 0f;
        Manager.speed = 0f;
        foreach (var wheel in Wheels) zone.ColliderEntered(wheel);
        zone.ColliderEntered(TruckBody);
        zone.ColliderStayed(TruckBody);
    }

    /// <summary>Stops in a city's pickup zone and lets the board come in, as its page would.</summary>
    public void OpenBoard(int city)
    {
        StopIn(Zones[city]);
        // The board's buttons hang below this panel, and its page transition is only a
        // placeholder, so it has to be shown here before a row can be pressed.
        Panels["JobPanel"].SetActive(true);
        Run(0.6f);
    }

    public void TakeJob(int city, int index)
    {
        // The job must be open: index 0 or 1, or a later one whose flag was stored beforehand. The
        // row is pressed before accept, because accept takes the selected job.
        OpenBoard(city);
        Buttons[index].GetComponent<Button>()!.Press();
        AcceptButton.Press();
    }

    /// <summary>Stops in the job's drop point.</summary>
    public void Deliver() => StopIn(LiveDropPoint());

    /// <summary>A whole job: taken, delivered at once, its result page run through and continued.</summary>
    public void CompleteJob(int city, int index)
    {
        TakeJob(city, index);
        Deliver();
        // Gives the result page time to run through its figures before the job is continued.
        Run(3.2f);
        Manager.MissionContinue();
    }

    /// <summary>
    /// Fails the test unless exactly one drop point is live, so calling Deliver without a running
    /// job ends here.
    /// </summary>
    public DropPoinTrigger LiveDropPoint() => Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>());

    public void Dispose()
    {
        // The host goes first, because it was given this directory to work in.
        Host.Dispose();
        _dir.Dispose();
    }

    private GameLevels BuildCity(int city)
    {
        var jobs = new Missions[Jobs];
        for (var i = 0; i < Jobs; i++)
        {
            var drop = new GameObject($"Drop{city}.{i}");
            // The drops lie 100 apart within a city and 1000 between cities, far more than the 16
            // wide trigger, so no two overlap. Job 3 of city 2 lands at x = 2300.
            drop.transform.position = new Vector3(1000f * city + 100f * i, 0f, -2000f);
            // Every text and number carries the city or job index, so a test can tell from a label
            // which entry was shown. The trailer index runs 0, 1, 2, 0, 1 over the five jobs.
            jobs[i] = new Missions
            {
                _dropPoint = drop.transform,
                _timers = 300f,
                _trailerIndex = i % Variants,
                _expPoints = 20f,
                _cashPoints = 500f + 100f * i,
                _shipMentTitle = $"Shipment {city}.{i}",
                CouriorCompany = $"Company {city}.{i}",
                CityName = $"Name {city}.{i}",
                CouriorType = $"Product {city}.{i}",
                CouriorCity = $"Destination {city}.{i}",
                ShowDistance = $"{10 + i} km",
                ShowTime = $"{5 + i} min",
            };
        }
        return new GameLevels { _cityNo = city, _missions = jobs };
    }

    private void BuildBoard()
    {
        Text[] Row(string name) => Enumerable.Range(0, Jobs).Select(i => Label($"{name}{i}")).ToArray();
        Manager.CourierCompany = Row("CourierCompany");
        Manager.CourierName = Row("CourierName");
        Manager.CourierType = Row("CourierType");
        Manager.TypeName = Row("TypeName");
        Manager.CourierDest = Row("CourierDest");
        Manager.CourierTime = Row("CourierTime");
        Manager.CostText = Row("CostText");
        Manager.TrailerImage = Enumerable.Range(0, Jobs).Select(i => new GameObject($"TrailerImage{i}").AddComponent<Image>()).ToArray();
        // Hidden before the rows are added, so the buttons sit below an inactive panel until
        // OpenBoard shows it.
        Panels["JobPanel"].SetActive(false);
        var locked = new Sprite("lock");
        var open = new Sprite("unlock");
        for (var i = 0; i < Jobs; i++)
        {
            var go = new GameObject($"JobButton{i}");
            go.transform.SetParent(Panels["JobPanel"].transform);
            go.AddComponent<Button>();
            var button = go.AddComponent<MissionButtonScript>();
            button._missionIndex = i;
            button._shipmentTitles = Child(go, "Title").AddComponent<Text>();
            button._costs = Child(go, "Cost").AddComponent<Text>();
            button.LockImage = Child(go, "LockImage").AddComponent<Image>();
            // Has to stay the fourth child added, since tests reach the cover as child 3.
            Child(go, "LockCover");
            button.Lock = locked;
            button.UnLock = open;
            Buttons.Add(button);
        }
    }

    /// <summary>
    /// Builds the truck and returns the parts that the constructor stores in its properties. The
    /// wheels are not returned but added to Wheels, which StopIn goes through later.
    /// </summary>
    private (GameObject, VehCarController, Rigidbody, ManagerOnTruck, TrailerManager, VehTruckTrailer, BoxCollider) BuildTruck()
    {
        var truck = new GameObject("Truck") { tag = "Player" };
        var controls = truck.AddComponent<VehCarController>();
        var body = truck.AddComponent<Rigidbody>();
        // Nothing to stand on here: the truck stays where a test puts it.
        body.useGravity = false;
        var manager = truck.AddComponent<ManagerOnTruck>();
        var bodyObject = Child(truck, "Body");
        // The body, the wheels and the root carry three different tags, and the colliders sit on
        // the child objects, not on the root.
        bodyObject.tag = "mainTruck";
        bodyObject.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var bodyCollider = bodyObject.AddComponent<BoxCollider>();
        bodyCollider.size = new Vector3(2.5f, 2f, 6f);
        for (var i = 0; i < 6; i++)
        {
            var wheelObject = Child(truck, $"Wheel{i}");
            wheelObject.tag = "WheelObj";
            // Even wheels go left and odd ones right. The whole division i / 2 gives three axles
            // at z = -2.2, 0 and 2.2, so wheel 5 sits right at 2.2.
            wheelObject.transform.localPosition = new Vector3(i % 2 == 0 ? -1.1f : 1.1f, 0.5f, -2.2f + 2.2f * (i / 2));
            var wheel = wheelObject.AddComponent<WheelCollider>();
            Wheels.Add(wheel);
        }
        var own = Child(truck, "OwnTrailer");
        var axles = own.AddComponent<VehTruckTrailer>();
        // The manager sits on the truck itself and points to the child trailer. The waiting city
        // trailers carry theirs on their own root.
        var trailer = truck.AddComponent<TrailerManager>();
        Dress(trailer, own);
        // Hidden until coupled: its axles start the first time it is shown.
        own.SetActive(false);
        return (truck, controls, body, manager, trailer, axles, bodyCollider);
    }

    private void BuildPickup(int city)
    {
        var point = new GameObject($"PickPoint{city}");
        // Must be set before the zone is added below, which then takes its place from this point.
        point.transform.position = PickupPosition(city);
        Manager.PickPoints.Add(point);
        var zoneObject = Child(point, "Zone");
        Trigger(zoneObject, new Vector3(16f, 6f, 16f));
        var zone = zoneObject.AddComponent<MissionSelectTrigger>();
        zone._currentCityIndex = city;
        Zones.Add(zone);

        var waiting = new GameObject($"CityTrailer{city}");
        // 60 behind the pickup point, well clear of the 16 deep zone. For city 2 the zone is at
        // (1300, 0, 500) and the trailer at (1300, 0, 440).
        waiting.transform.position = PickupPosition(city) + new Vector3(0f, 0f, -60f);
        var manager = waiting.AddComponent<TrailerManager>();
        Dress(manager, Child(waiting, "Body"));
        CityTrailers.Add(manager);
        var coupling = Child(waiting, "Coupling");
        Trigger(coupling, new Vector3(3f, 3f, 3f));
        Couplers.Add(coupling.AddComponent<SelectTrailerTriggerScript>());
        Manager.PlayerTrailer.Add(waiting);
        // Switched off last, after its body and coupling are in place, so that no city trailer
        // stands in the scene at the start.
        waiting.SetActive(false);
    }

    private static void Dress(TrailerManager manager, GameObject trailer)
    {
        manager.Trailer = trailer;
        // One load for each trailer kind, so a job's trailer index is in range here.
        manager.PlayerLoader = Enumerable.Range(0, Variants).Select(i => Child(trailer, $"Load{i}")).ToArray();
        manager.wheelsActive1 = new[] { Child(trailer, "WheelsA0"), Child(trailer, "WheelsA1") };
        manager.wheelsActive2 = new[] { Child(trailer, "WheelsB0"), Child(trailer, "WheelsB1") };
        manager.Com1 = Child(trailer, "Com1");
        manager.Com2 = Child(trailer, "Com2");
        manager.TrailerReset = Child(trailer, "Straight");
    }

    private static T Counter<T>(GameObject page, string name) where T : ResultCounter, new()
    {
        var go = Child(page, name);
        // The Text comes before the counter, so that the counter finds it on its own object.
        go.AddComponent<Text>();
        return go.AddComponent<T>();
    }

    public static Vector3 PickupPosition(int city) => new(300f + 500f * city, 0f, 500f);

    private static void Trigger(GameObject go, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
    }

    private static Text Label(string name) => new GameObject(name).AddComponent<Text>();

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    internal static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the local position, so a new child lands on its parent. With true, a
        // zone added to a pickup point that was already moved would stay at the world origin.
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
