using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.worlds;
using CargoHauler.Scenes.World;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>One whole job in the real city, driven on the on-screen controls from the start point of city 2.</summary>
public sealed class CityJobDriveTests
{
    private const string Play = CityScene.Pages + "/PlayPanel";
    private const int City = 2, Job = 3;
    private const int StartMoney = 1000, StartXp = 150;

    private readonly ITestOutputHelper _out;

    public CityJobDriveTests(ITestOutputHelper output) => _out = output;

    private static Route RouteOfJob()
    {
        var world = Tables.World();
        return CityLayout.Generate(world).JobRoutes(Tables.Jobs(world))[Job + 5 * City].Route;
    }

    private static RouteDriver Driver(CityScene f)
    {
        var driver = f.Manager.playerIns!.AddComponent<RouteDriver>();
        driver.car = f.Manager.Controls;
        driver.gas = f.Scene.Get<Selectable>(Play + "/Gas");
        driver.brake = f.Scene.Get<Selectable>(Play + "/Brake");
        driver.left = f.Scene.Get<Selectable>(Play + "/SteerButtons/SteerLeft");
        driver.right = f.Scene.Get<Selectable>(Play + "/SteerButtons/SteerRight");
        return driver;
    }

    private void DriveUntil(CityScene f, RouteDriver driver, Func<bool> done, float seconds, string what)
    {
        // Counted in frames: a page that stops the game clock must fail the test, not hang it.
        for (var frame = 0; !done(); frame++)
        {
            if (frame % 500 == 0)
                _out.WriteLine($"{frame / 50}s {what}: at {driver.car!.transform.position} speed {driver.car.speed:F1} point {driver.next}/{driver.path.Count} gas {driver.car.gasInput:F2} brake {driver.car.brakeInput:F2} steer {driver.car.steerInput:F2} rev {driver.car.reversing} engine {driver.car.engineRunning} heading {Angles.HeadingOf(driver.car.transform.rotation):F0} trailer {(f.Manager.TrailerM!.Trailer!.activeSelf ? Angles.HeadingOf(f.Manager.TrailerM.Trailer.transform.rotation) : 0f):F0}");
            Assert.True(frame < seconds * 50f, $"{what} did not happen in {seconds} s; truck at {driver.car!.transform.position}, speed {driver.car.speed:F1}, point {driver.next} of {driver.path.Count}, clock {Time.timeScale}, pages {OpenPages(f)}");
            f.Scene.Host.Frame(1f / 50f);
        }
        driver.Release();
    }

    private static string OpenPages(CityScene f)
    {
        var open = new List<string>();
        var pages = f.Scene.Obj(CityScene.Pages).transform;
        for (var i = 0; i < pages.childCount; i++)
            if (pages.GetChild(i).gameObject.activeSelf) open.Add(pages.GetChild(i).gameObject.name);
        return string.Join(", ", open);
    }

    [Fact]
    public void A_job_of_city_2_driven_from_its_pickup_zone_through_coupling_to_the_drop_point_pays_and_arms_the_zones_again()
    {
        using var f = new CityScene(s =>
        {
            s.SetInt("SpawnPoint", City);
            s.SetInt("city2L3", 1);
            s.SetInt("MyMoney", StartMoney);
            s.SetInt("xpPoints", StartXp);
        });
        var route = RouteOfJob();
        var driver = Driver(f);
        var truck = f.Manager.playerIns!.transform;
        var zone = f.PickupZone(City).gameObject;

        // From the start point up the street, into the pickup lot, and stop.
        driver.Drive(new[] { truck.position + truck.forward * 20f, route.Points[1], route.Points[0] });
        DriveUntil(f, driver, () => f.Shown(CityScene.Pages + "/JobPanel"), 90f, "the board opening in the pickup zone");
        Assert.False(zone.activeSelf, "the zone is spent while its board is up");
        Assert.True(f.Manager.PlayerRB!.isKinematic, "the truck is held at the board");
        f.Run(0.7f);
        f.Press($"{CityScene.Board}/JobButton{Job}");
        f.Press($"{CityScene.Board}/Accept");
        f.Run(0.5f);
        f.Press(CityScene.Pages + "/FuelFillPrompt/Box/FillUp");
        f.Run(0.5f);
        Assert.True(f.Manager.MissionActive);
        Assert.False(f.Manager.PlayerRB.isKinematic);

        // Round to the trailer lot and into the coupling at the trailer's nose.
        var waiting = f.Manager.PlayerTrailer[City];
        Assert.True(waiting.activeSelf, "the city's trailer waits on its lot");
        var load = waiting.GetComponent<TrailerManager>()!.PlayerLoader[f.Catalogue.Job(City, Job)._trailerIndex];
        Assert.True(load.activeInHierarchy, "the waiting trailer is in sight, dressed for the job");
        var coupling = waiting.transform.Find("Coupling")!.GetComponent<BoxCollider>()!;
        var nose = coupling.transform.TransformPoint(coupling.center);
        var own = f.Manager.TrailerM!.Trailer!;
        driver.stopRadius = 1f;
        // Left off the pedals the truck now slows itself at a crawl; a little slower round the lot keeps the
        // line clear of the lamp at the lot's corner.
        driver.cornering = 8f;
        driver.Drive(new[] { route.Points[1], route.Points[2], nose + (nose - route.Points[2]) * 0.2f });
        DriveUntil(f, driver, () => own.activeSelf, 90f, "coupling the trailer");
        Assert.False(waiting.activeSelf, "the waiting trailer became the truck's own");
        Assert.Equal(f.Catalogue.Job(City, Job)._trailerIndex, f.Manager.TrailerM.CurrentTrailer);
        f.Run(1f);

        // Back the trailer out across the street, then along the route in the right-hand lane.
        driver.Back(route.Points[2] - truck.forward * 3f);
        DriveUntil(f, driver, () => driver.arrived && driver.car!.speed < 0.3f, 40f, "backing out of the lot");
        var speeds = route.Kinds.Skip(4).Select(k => k == RoadKind.Highway ? 64f : 40f).ToList();
        var (lane, cruise) = RouteDriver.KeepRight(route.Points.Skip(4).ToList(), speeds, 3.5f);
        // The drop point is off the road: its last stub ends in the middle of the lot.
        lane[^1] = route.Points[^1];
        // Out of the lot the truck swings straight into the lane up the street rather than back to its corner.
        lane[0] += Vector3.Normalize(lane[1] - lane[0]) * 18f;
        driver.stopRadius = 3f;
        // Loaded, the truck picks up slowly after a corner: a driver on the clock keeps more speed through them.
        driver.cornering = 12f;
        driver.Drive(lane, cruise);
        var towed = 0f;
        DriveUntil(f, driver, () =>
        {
            towed = MathF.Max(towed, MathF.Abs(Angles.DeltaAngle(Angles.HeadingOf(truck.rotation), Angles.HeadingOf(own.transform.rotation))));
            return f.Shown(CityScene.Pages + "/CompletePanel");
        }, 400f, "the delivery at the drop point");
        Assert.True(towed > 10f, $"the trailer swung at most {towed:F1}° in the corners: it is not hanging on its hitch");
        var kingpin = own.transform.TransformPoint(new Vector3(0f, 1.1f, 0f));
        var fifthWheel = truck.TransformPoint(new Vector3(0f, 1.28f, 1.6f));
        Assert.True(Vector3.Distance(kingpin, fifthWheel) < 0.2f, "the trailer came off its fifth wheel");

        // The result page runs through its figures; then continue.
        f.Run(3.5f);
        var done = NewDropPoint.instance!;
        var job = f.Catalogue.Job(City, Job);
        var total = (int)MathF.Round(done.timeBonus + done.dstBonus + done.jbMnbonus - done.goodsDamagePenalty - done.trafficPenalty, MidpointRounding.AwayFromZero);
        _out.WriteLine($"figures: time taken {done.timeTakenSeconds:R} s, time bonus {done.timeBonus:R}, distance bonus {done.dstBonus:R}, goods damage {done.goodsDamagePenalty:R}, traffic {done.trafficPenalty:R}, money {f.Store.GetInt("MyMoney")}, truck at {truck.position}");
        Assert.Equal(job._cashPoints, done.jbMnbonus);
        Assert.True(done.timeBonus > 0f, "delivered inside the time, so there is a time bonus");
        Assert.Equal(StartMoney + total, f.Store.GetInt("MyMoney"));
        var xp = f.Store.GetInt("xpPoints");
        Assert.Equal(StartXp + (int)(job._expPoints - f.Manager.xp * job._expPoints), xp);
        Assert.Equal(LevelTable.LevelFor(xp) ?? 0, f.Store.GetInt("curLvl"));
        Assert.Equal(1, f.Store.GetInt("city2L4"));
        // The drive took minutes of game time, and the page shows them as the stopwatch does.
        var taken = (int)done.timeTakenSeconds;
        Assert.InRange(taken, 120, (int)job._timers);
        Assert.Equal($"{taken / 60:00} : {taken % 60:00}", f.TextOf(CityScene.Result + "/Facts/TimeTakenChip/TimeTaken"));
        Assert.False(f.Manager.MissionActive);
        Assert.False(own.activeSelf, "the trailer is unloaded");

        f.Press(CityScene.Result + "/Continue");
        f.Run(0.5f);
        Assert.True(f.Shown(Play + "/Gas"), "back to driving");
        Assert.True(zone.activeInHierarchy, "the zone the job came from is armed again");
        Assert.Equal(4, GameObject.FindObjectsOfType<MissionSelectTrigger>().Length);
    }
}
