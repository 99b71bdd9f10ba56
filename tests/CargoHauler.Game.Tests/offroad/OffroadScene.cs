using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Game.Tests.worlds;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Game.Tests.offroad;

/// <summary>The real offroad scene with its pages, played as a player would.</summary>
public sealed class OffroadScene : IDisposable
{
    public const string Pages = "Canvas/Pages";
    public const string Play = Pages + "/PlayPanel";
    public const string Result = Pages + "/LevelCompletePanel/Box";
    public const string FuelFill = Pages + "/FuelFillPrompt/Box/FillUp";

    public SceneFixture Scene { get; }

    public OffroadScene(Action<StoredSettings>? before = null, bool fillUp = true, IReadOnlyDictionary<string, string>? options = null)
    {
        Scene = SceneFixture.Load(3, s =>
        {
            s.SetInt("ControlsSet", 2);
            before?.Invoke(s);
        }, options: options);
        if (fillUp) FillUp();
    }

    /// <summary>Wraps a scene already loaded, such as one reached through the garage's pages.</summary>
    public OffroadScene(SceneFixture scene) => Scene = scene;

    /// <summary>The level opens on the fuel prompt; filling up hands the truck over.</summary>
    public void FillUp()
    {
        Scene.Host.RunFor(0.3f);
        Assert.True(Shown(Pages + "/FuelFillPrompt"), "the level did not open on the fuel prompt");
        Scene.PressRewarded(FuelFill);
        // The truck settles on its wheels.
        Scene.Host.RunFor(1f);
    }

    public PlayManager Manager => Scene.Manager;
    public UIAnimation Page => Scene.Pages;
    public OffroadManager Levels => OffroadManager.Instance ?? throw new InvalidOperationException("the offroad scene has no level manager");
    public StoredSettings Store => Scene.Store;
    /// <summary>The truck driven: a copy of the chosen truck, which the game manager's list still names.</summary>
    public GameObject Truck => Manager.Controls!.gameObject;
    public TImerScript Stopwatch => TImerScript.instance!;

    public void Run(float seconds) => Scene.Host.RunFor(seconds);

    public bool Shown(string path) => Scene.Shown(path);

    public void Press(string path) => Scene.Press(path);

    public void PressRewarded(string path) => Scene.PressRewarded(path);

    public string TextOf(string path) => Scene.Get<Text>(path).text;

    public CourseDriver Driver()
    {
        var driver = Truck.AddComponent<CourseDriver>();
        driver.car = Manager.Controls;
        driver.gas = Scene.Get<Selectable>(Play + "/Gas");
        driver.brake = Scene.Get<Selectable>(Play + "/Brake");
        driver.left = Scene.Get<Selectable>(Play + "/SteerButtons/SteerLeft");
        driver.right = Scene.Get<Selectable>(Play + "/SteerButtons/SteerRight");
        driver.cruise = 24f;
        driver.cornering = 12f;
        driver.lookAhead = 8f;
        return driver;
    }

    /// <summary>The course's centre line from the spawn to the middle of the drop zone, a point every few metres.</summary>
    public static List<Vector3> CourseLine(int level) => CourseRoute(level).Points;

    /// <summary>
    /// The course's centre line with a speed for reaching each point, in read-out units: a careful
    /// driver's pace on the open track, slower in mud and sand, walking pace on decks and ramps.
    /// </summary>
    public static (List<Vector3> Points, List<float> Speeds) CourseRoute(int level)
    {
        var course = OffroadCourse.Generate(Tables.Offroad(), level);
        var track = course.Track;
        var from = track.Path.Nearest(Flat(course.Spawn.Position)).S;
        var to = track.Path.Nearest(Flat(course.DropPoint.Position)).S;
        var points = new List<Vector3>();
        var speeds = new List<float>();
        for (var s = from + 6f; s < to; s += 4f)
        {
            points.Add(track.PointOnSurface(s));
            speeds.Add(MathF.Min(PaceAt(track, s), Braking(to - s)));
        }
        points.Add(course.DropPoint.Position);
        speeds.Add(Braking(0f));
        return (points, speeds);
    }

    /// <summary>A loaded truck on loose ground needs room to stop: it comes down to a crawl over the last fifty metres.</summary>
    private static float Braking(float toGo) => MathF.Max(6f, toGo * 0.5f);

    private static float PaceAt(CourseTrack track, float s)
    {
        // A deck is taken slowly from well before it, so the truck has stopped pitching from the braking when it gets there.
        var slowest = 27f;
        for (var d = -8f; d <= 30f; d += 2f)
        {
            var ground = track.GroundAt(s + d, out var onDeck);
            var pace = onDeck ? 7f : ground switch
            {
                Ground.Mud => 12f,
                Ground.Sand => 12f,
                _ => 27f,
            };
            slowest = MathF.Min(slowest, pace);
        }
        return slowest;
    }

    /// <summary>Puts the truck a short way before the drop zone, facing it, and drives in and stops there.</summary>
    public void ParkInDropZone()
    {
        var drop = Levels.CurrentDropObj!.transform;
        var truck = Truck.transform;
        truck.SetPositionAndRotation(drop.position - drop.forward * 14f + new Vector3(0f, 0.8f, 0f), drop.rotation);
        Manager.TrailerM?.ResetTrailerTransform();
        Manager.PlayerRB!.velocity = Vector3.Zero;
        Run(0.5f);
        var driver = Driver();
        driver.cruise = 10f;
        driver.Drive(new[] { drop.position });
        var ended = Scene.Host.RunUntil(() => Shown(Pages + "/LevelCompletePanel"), 20f);
        driver.Release();
        Assert.True(ended, $"the truck drove into the drop zone and the level did not end: speed {Manager.speed} at {truck.position}, zone {drop.position}");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public void Dispose() => Scene.Dispose();
}
