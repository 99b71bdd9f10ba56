using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>The real city scene with its pages, driven as a player would: stopping in zones and pressing the pages' buttons.</summary>
public sealed class CityScene : IDisposable
{
    public const string Pages = "Canvas/Pages";
    public const string Board = Pages + "/JobPanel/Board";
    public const string Result = Pages + "/CompletePanel/Box";

    public SceneFixture Scene { get; }

    public CityScene(Action<StoredSettings>? before = null, TempDir? dir = null, IReadOnlyDictionary<string, string>? options = null)
    {
        Scene = SceneFixture.Load(2, s =>
        {
            s.SetInt("ControlsSet", 2);
            before?.Invoke(s);
        }, dir, options);
        // The truck settles on its wheels before it counts as standing.
        Scene.Host.RunFor(1f);
    }

    /// <summary>Wraps a city scene already loaded.</summary>
    public CityScene(SceneFixture scene) => Scene = scene;

    public PlayManager Manager => Scene.Manager;
    public UIAnimation Page => Scene.Pages;
    public StoredSettings Store => Scene.Store;
    public NewGameManager Catalogue => NewGameManager.instance ?? throw new InvalidOperationException("the city has no job catalogue");

    public void Run(float seconds) => Scene.Host.RunFor(seconds);

    public bool Shown(string path) => Scene.Shown(path);

    public void Press(string path) => Scene.Press(path);

    public void PressRewarded(string path) => Scene.PressRewarded(path);

    public string TextOf(string path) => Scene.Get<Text>(path).text;

    /// <summary>
    /// Puts the truck down in the middle of a zone, lined up with it, and lets the physics settle it:
    /// the zone hears its wheels come in and the truck stand still, as after a careful stop.
    /// </summary>
    public void ParkIn(WheelStopZone zone, Func<bool> arrived)
    {
        var box = zone.GetComponent<BoxCollider>()!;
        var centre = zone.transform.TransformPoint(box.center);
        var floor = centre.Y - box.size.Y / 2f;
        var truck = Manager.playerIns!;
        truck.transform.SetPositionAndRotation(new Vector3(centre.X, floor + 0.6f, centre.Z), zone.transform.rotation);
        var body = Manager.PlayerRB!;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        Assert.True(Scene.Host.RunUntil(arrived, 4f), $"the truck stood in {zone.name} and nothing happened");
    }

    /// <summary>
    /// The truck settled on a long flat strip high above the city, away from its streets, facing -Z from
    /// z = 250, with its own trailer coupled when <paramref name="towing"/>.
    /// </summary>
    public void OnTestStrip(bool towing)
    {
        var truck = Manager.playerIns!;
        var strip = new GameObject("Strip");
        strip.transform.position = new Vector3(0f, 299.5f, 0f);
        strip.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 600f);
        truck.transform.SetPositionAndRotation(new Vector3(0f, 300.6f, 250f), Quaternion.Identity);
        Manager.PlayerRB!.velocity = Vector3.Zero;
        Run(1f);
        if (towing) Manager.TrailerSet(0);
        Run(2f);
    }

    public MissionSelectTrigger PickupZone(int city)
    {
        foreach (var zone in GameObject.FindObjectsOfType<MissionSelectTrigger>())
            if (zone._currentCityIndex == city) return zone;
        throw new InvalidOperationException($"no pickup zone of city {city} is armed");
    }

    /// <summary>Stops in the city's pickup zone and waits for the board's lock marks.</summary>
    public void OpenBoard(int city)
    {
        ParkIn(PickupZone(city), () => Shown(Pages + "/JobPanel"));
        Run(0.7f);
    }

    /// <summary>Picks the job, accepts it and fills the tank at the prompt that follows (or sets off without).</summary>
    public void TakeJob(int city, int index, bool fillUp = true)
    {
        OpenBoard(city);
        Press($"{Board}/JobButton{index}");
        Press($"{Board}/Accept");
        Run(0.5f);
        if (fillUp) PressRewarded(Pages + "/FuelFillPrompt/Box/FillUp");
        else Press(Pages + "/FuelFillPrompt/Box/NotNow");
        Run(0.5f);
    }

    public void Deliver() => ParkIn(Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>()), () => Shown(Pages + "/CompletePanel"));

    public void Dispose() => Scene.Dispose();
}
