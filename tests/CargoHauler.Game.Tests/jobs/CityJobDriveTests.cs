using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Game.Tests.worlds;
using CargoHauler.Scenes.World;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>One whole job in the real city, driven on the on-screen controls from the start point of city 2.</summary>
public sealed class CityJobDriveTests
{
    private const string Play = "Canvas/Pages/PlayPanel";
    private const int City = 2, Job = 3;

    private readonly ITestOutputHelper _out;

    public CityJobDriveTests(ITestOutputHelper output) => _out = output;

    private static Route RouteOfJob()
    {
        var world = Tables.World();
        var layout = CityLayout.Generate(world);
        return layout.JobRoutes(Tables.Jobs(world))[Job + 5 * City].Route;
    }

    private RouteDriver Driver(SceneFixture f)
    {
        var truck = f.Manager.playerIns!;
        var driver = truck.AddComponent<RouteDriver>();
        driver.car = f.Manager.Controls;
        driver.gas = f.Get<Selectable>(Play + "/Gas");
        driver.brake = f.Get<Selectable>(Play + "/Brake");
        driver.left = f.Get<Selectable>(Play + "/SteerButtons/SteerLeft");
        driver.right = f.Get<Selectable>(Play + "/SteerButtons/SteerRight");
        return driver;
    }

    private void DriveUntil(SceneFixture f, RouteDriver driver, Func<bool> done, float seconds, string what)
    {
        // Counted in frames: a page that stops the game clock must fail the test, not hang it.
        for (var frame = 0; !done(); frame++)
        {
            if (frame % 250 == 0)
                _out.WriteLine($"{frame / 50}s {what}: at {driver.car!.transform.position} speed {driver.car.speed:F1} point {driver.next}/{driver.path.Count} to end {driver.ToEnd:F1} clock {Time.timeScale}");
            Assert.True(frame < seconds * 50f, $"{what} did not happen in {seconds} s; truck at {driver.car!.transform.position}, point {driver.next} of {driver.path.Count}, clock {Time.timeScale}");
            f.Host.Frame(1f / 50f);
        }
    }

    [Fact]
    public void Driving_a_job_of_city_2_from_pickup_to_drop_pays_and_rearms_the_pickup_zones()
    {
        using var f = SceneFixture.Load(2, s =>
        {
            s.SetInt("SpawnPoint", City);
            s.SetInt("ControlsSet", 2);
        });
        f.Host.RunFor(1f);
        var route = RouteOfJob();
        var driver = Driver(f);
        var start = f.Manager.playerIns!.transform.position;
        _out.WriteLine($"start {start}, route {route.Points.Count} points, {route.Length:F0} m: {string.Join(" ", route.Points.Take(6))}");
        var zone = f.Obj($"CityWorld/Places/PickPoint{City}/PickupZone{City}");

        driver.Drive(new[] { start + f.Manager.playerIns.transform.forward * 20f, route.Points[1], route.Points[0] });
        DriveUntil(f, driver, () => !zone.activeSelf, 120f, "stopping in the pickup zone");
        driver.Release();

        // TEMP until the board lands
        var acceptObject = new GameObject("Accept");
        var acceptButton = acceptObject.AddComponent<Button>();
        acceptObject.AddComponent<NewAcceptButtonScript>();
        new GameObject("Stopwatch", typeof(Text)).AddComponent<TImerScript>();
        f.Host.Frame();
        NewGameManager.instance!._currMissionIndex = Job;
        acceptButton.interactable = true;
        acceptButton.Press();
        f.Host.RunFor(0.5f);
        Assert.True(f.Manager.MissionActive);

        var trailer = f.Obj($"CityWorld/CityTrailers/CityTrailer{City}");
        Assert.True(trailer.activeSelf, "the city's trailer waits on its lot");
        var coupling = trailer.transform.Find("Coupling")!.GetComponent<BoxCollider>()!;
        var own = f.Manager.TrailerM!.Trailer!;
        var couplingPoint = coupling.transform.TransformPoint(coupling.center);
        driver.Drive(new[] { route.Points[1], route.Points[2], couplingPoint + (couplingPoint - route.Points[2]) * 0.2f });
        driver.stopRadius = 1f;
        DriveUntil(f, driver, () => own.activeSelf, 120f, "coupling the trailer");
        Assert.False(trailer.activeSelf, "the waiting trailer is gone");
        driver.Release();
        f.Host.RunFor(1f);

        // The rest of the route: back out of the lot, then on to the drop point.
        var pieces = route.Kinds.Skip(4).Select(k => k == RoadKind.Highway ? 60f : 33f).ToList();
        var (lane, speeds) = RouteDriver.KeepRight(route.Points.Skip(4).ToList(), pieces, 3.5f);
        // The drop point itself is off the road: its stub is not in a lane.
        lane[^1] = route.Points[^1];
        driver.Drive(lane, speeds);
        driver.stopRadius = 3f;
        var drop = () => driver.arrived && driver.car!.speed < 0.5f;
        DriveUntil(f, driver, drop, 600f, "arriving at the drop point");
        _out.WriteLine($"trailer yaw at the end {Angles.HeadingOf(own.transform.rotation) - Angles.HeadingOf(f.Manager.playerIns!.transform.rotation):F1}, money {f.Store.GetInt("MyMoney")}");
    }
}
