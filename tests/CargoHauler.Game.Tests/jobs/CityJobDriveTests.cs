using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.worlds;
using CargoHauler.Scenes.Layout;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>
/// One whole job in each city of the real world, driven on the on-screen controls from the city's start
/// point the way a person drives it: along the street, over into the pickup zone beside it, on along the
/// lot to the trailer's nose, and out with the trailer into the street again, touching no kerb, wall,
/// lamp or trailer on the way; then by the job's route to the drop point.
/// </summary>
public sealed class CityJobDriveTests
{
    private const string Play = CityScene.Pages + "/PlayPanel";
    private const int StartMoney = 1000, StartXp = 150;
    private const float DropOvershoot = 4f;
    private const float PickupApproach = 14f;

    /// <summary>Per city one job, each to another city.</summary>
    public static TheoryData<int, int> Jobs => new() { { 0, 0 }, { 1, 0 }, { 2, 3 }, { 3, 0 } };

    private readonly ITestOutputHelper _out;

    public CityJobDriveTests(ITestOutputHelper output) => _out = output;

    /// <summary>The city's lot seen from its street: the way the truck drives along it and where the lanes lie.</summary>
    private sealed record LotLine(Vector3 Road, Vector3 Along, Vector3 Right, float Lane, float Bay)
    {
        public Vector3 InLane(float s) => Road + Along * s + Right * Lane;
        public Vector3 InBay(float s) => Road + Along * s + Right * Bay;
        public float Ahead(Vector3 p) => Vector3.Dot(Flat(p - Road), Along);
    }

    private static LotLine LineOf(CityLayout layout, int city)
    {
        var site = layout.Sites[city];
        var pickup = site.PickupPoint.Position;
        var graph = layout.Roads.Graph;
        var road = graph.Nearest(pickup);
        var along = Vector3.Transform(-Vector3.UnitZ, site.PickupPoint.Rotation);
        var right = new Vector3(-along.Z, 0f, along.X);
        var lane = (graph.Edges[road.Edge].LanesPerSide - 0.5f) * Tables.World().Table.Streets.LaneWidth;
        return new LotLine(new Vector3(road.Position.X, pickup.Y, road.Position.Z), along, right, lane, Vector3.Dot(Flat(pickup - road.Position), right));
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
                _out.WriteLine($"{frame / 50}s {what}: at {driver.car!.transform.position} speed {driver.car.speed:F1} point {driver.next}/{driver.path.Count} gas {driver.car.gasInput:F2} brake {driver.car.brakeInput:F2} steer {driver.car.steerInput:F2} rev {driver.car.reversing} heading {Angles.HeadingOf(driver.car.transform.rotation):F0} trailer {(f.Manager.TrailerM!.Trailer!.activeSelf ? Angles.HeadingOf(f.Manager.TrailerM.Trailer.transform.rotation) : 0f):F0}");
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

    [Theory]
    [MemberData(nameof(Jobs))]
    public void A_job_driven_from_the_pickup_zone_through_coupling_to_the_drop_point_touches_nothing_in_the_lots_pays_and_arms_the_zones_again(int city, int job)
    {
        using var f = new CityScene(s =>
        {
            s.SetInt("SpawnPoint", city);
            s.SetInt($"city{city}L{job}", 1);
            s.SetInt("MyMoney", StartMoney);
            s.SetInt("xpPoints", StartXp);
        });
        var world = Tables.World();
        var layout = CityLayout.Generate(world);
        var route = layout.JobRoutes(Tables.Jobs(world))[job + 5 * city].Route;
        var line = LineOf(layout, city);
        var driver = Driver(f);
        var truck = f.Manager.playerIns!.transform;
        var own = f.Manager.TrailerM!.Trailer!;
        var contacts = truck.gameObject.AddComponent<ContactLog>();
        var trailerContacts = own.AddComponent<ContactLog>();
        // The wheels stay on the road and the lots along the lots' stretch of street, from before the
        // pickup zone to a little past the end of the trailer lot.
        var exit = line.Ahead(route.Points[2]);
        contacts.watched = p => line.Ahead(p) > -PickupApproach && line.Ahead(p) < exit + 6f;
        var zone = f.PickupZone(city).gameObject;
        Assert.True(line.Ahead(truck.position) < -30f, $"city {city} starts the truck {line.Ahead(truck.position):F0} m from its pickup zone, not up the street before it");

        // Up the street in the right-hand lane, over into the pickup zone beside it, and stop.
        driver.Drive(new[] { line.InLane(-30f), line.InLane(-PickupApproach), line.InBay(-1f), line.InBay(2f) });
        DriveUntil(f, driver, () => f.Shown(CityScene.Pages + "/JobPanel"), 90f, "the board opening in the pickup zone");
        Assert.False(zone.activeSelf, "the zone is spent while its board is up");
        Assert.True(f.Manager.PlayerRB!.isKinematic, "the truck is held at the board");
        f.Run(0.7f);
        f.Press($"{CityScene.Board}/JobButton{job}");
        f.Press($"{CityScene.Board}/Accept");
        f.Run(0.5f);
        f.PressRewarded(CityScene.Pages + "/FuelFillPrompt/Box/FillUp");
        f.Run(0.5f);
        Assert.True(f.Manager.MissionActive);
        Assert.False(f.Manager.PlayerRB.isKinematic);

        // On along the lot to the coupling at the waiting trailer's nose.
        var waiting = f.Manager.PlayerTrailer[city];
        Assert.True(waiting.activeSelf, "the city's trailer waits on its lot");
        var load = waiting.GetComponent<TrailerManager>()!.PlayerLoader[f.Catalogue.Job(city, job)._trailerIndex];
        Assert.True(load.activeInHierarchy, "the waiting trailer is in sight, dressed for the job");
        var coupling = waiting.transform.Find("Coupling")!.GetComponent<BoxCollider>()!;
        var nose = line.Ahead(coupling.transform.TransformPoint(coupling.center));
        driver.cruise = 12f;
        driver.stopRadius = 1f;
        driver.Drive(new[] { line.InBay(nose - 8f), line.InBay(nose + 2f) });
        DriveUntil(f, driver, () => own.activeSelf, 60f, "coupling the trailer");
        Assert.False(waiting.activeSelf, "the waiting trailer became the truck's own");
        Assert.Equal(f.Catalogue.Job(city, job)._trailerIndex, f.Manager.TrailerM.CurrentTrailer);
        f.Run(1f);

        // Out of the lot forwards into the lane, and along the route in the right-hand lanes to the drop point.
        var onward = route.Points.Skip(2).ToList();
        var speeds = new List<float>();
        var offsets = new List<float>();
        var laneWidth = world.Table.Streets.LaneWidth;
        for (var i = 1; i < onward.Count; i++)
        {
            var edge = layout.Roads.Graph.Edges[layout.Roads.Graph.Nearest((onward[i - 1] + onward[i]) / 2f).Edge];
            speeds.Add(edge.Kind == RoadKind.Highway ? 64f : 36f);
            // The lane nearer the middle on a road of two a side, the only one on a narrow street.
            offsets.Add(edge.LanesPerSide == 1 ? laneWidth / 2f : laneWidth);
        }
        var (lane, cruise) = RouteDriver.KeepRight(onward, speeds, offsets);
        // The drop point is off the road: its last stub ends in the middle of the lot. The driver aims past
        // the middle and stops short of where it aims, so it never circles a point inside its turn.
        var into = Flat(route.Points[^1] - route.Points[^2]);
        lane[^1] = route.Points[^1] + Vector3.Normalize(into) * DropOvershoot;
        var fromLot = line.Ahead(truck.position);
        var path = new List<Vector3> { line.InBay(fromLot + 8f) };
        path.AddRange(lane);
        cruise.Insert(0, 20f);
        driver.cruise = 30f;
        driver.stopRadius = DropOvershoot + 1f;
        driver.Drive(path, cruise);
        var towed = 0f;
        var inLot = true;
        DriveUntil(f, driver, () =>
        {
            towed = MathF.Max(towed, MathF.Abs(Angles.DeltaAngle(Angles.HeadingOf(truck.rotation), Angles.HeadingOf(own.transform.rotation))));
            // Out of the lot once the truck is well past its end, whichever way the street then turns.
            if (inLot && line.Ahead(truck.position) > exit && Vector3.Distance(Flat(truck.position), Flat(onward[0])) > 25f)
            {
                inLot = false;
                Assert.True(contacts.hits.Count == 0 && trailerContacts.hits.Count == 0,
                    $"in and out of the lots of city {city} the truck and trailer touched: {string.Join("; ", contacts.hits.Concat(trailerContacts.hits))}");
            }
            return f.Shown(CityScene.Pages + "/CompletePanel");
        }, 500f, "the delivery at the drop point");
        Assert.False(inLot, "the delivery came before the truck left its lot");
        foreach (var hit in contacts.hits.Concat(trailerContacts.hits)) _out.WriteLine($"on the road: {hit}");
        Assert.True(towed > 10f, $"the trailer swung at most {towed:F1}° in the corners: it is not hanging on its hitch");
        var kingpin = own.transform.TransformPoint(new Vector3(0f, 1.1f, 0f));
        var fifthWheel = truck.TransformPoint(new Vector3(0f, 1.28f, 1.6f));
        Assert.True(Vector3.Distance(kingpin, fifthWheel) < 0.2f, "the trailer came off its fifth wheel");

        // The result page runs through its figures; then continue.
        f.Run(3.5f);
        var done = NewDropPoint.instance!;
        var record = f.Catalogue.Job(city, job);
        var total = (int)MathF.Round(done.timeBonus + done.dstBonus + done.jbMnbonus - done.goodsDamagePenalty - done.trafficPenalty, MidpointRounding.AwayFromZero);
        _out.WriteLine($"figures: time taken {done.timeTakenSeconds:R} s, time bonus {done.timeBonus:R}, distance bonus {done.dstBonus:R}, goods damage {done.goodsDamagePenalty:R}, traffic {done.trafficPenalty:R}, money {f.Store.GetInt("MyMoney")}, truck at {truck.position}");
        Assert.Equal(record._cashPoints, done.jbMnbonus);
        Assert.True(done.timeBonus > 0f, "delivered inside the time, so there is a time bonus");
        Assert.Equal(StartMoney + total, f.Store.GetInt("MyMoney"));
        var xp = f.Store.GetInt("xpPoints");
        Assert.Equal(StartXp + (int)(record._expPoints - f.Manager.xp * record._expPoints), xp);
        Assert.Equal(LevelTable.LevelFor(xp) ?? 0, f.Store.GetInt("curLvl"));
        Assert.Equal(1, f.Store.GetInt($"city{city}L{job + 1}"));
        // The drive took minutes of game time (no truck covers the route at 90 km/h on average), and the
        // page shows them as the stopwatch does.
        var taken = (int)done.timeTakenSeconds;
        Assert.InRange(taken, (int)(route.Length / 25f), (int)record._timers);
        Assert.Equal($"{taken / 60:00} : {taken % 60:00}", f.TextOf(CityScene.Result + "/Facts/TimeTakenChip/TimeTaken"));
        Assert.False(f.Manager.MissionActive);
        Assert.False(own.activeSelf, "the trailer is unloaded");

        f.Press(CityScene.Result + "/Continue");
        f.Run(0.5f);
        Assert.True(f.Shown(Play + "/Gas"), "back to driving");
        Assert.True(zone.activeInHierarchy, "the zone the job came from is armed again");
        Assert.Equal(4, GameObject.FindObjectsOfType<MissionSelectTrigger>().Length);
    }

    /// <summary>Where across the street a truck comes along the trailer lot, from the middle of the lot's lane.</summary>
    public enum Approach { RoadEdge, PavementBeyond, StreetLane }

    [Theory]
    [InlineData(0, Approach.PavementBeyond)]
    [InlineData(1, Approach.RoadEdge)]
    [InlineData(2, Approach.StreetLane)]
    [InlineData(3, Approach.PavementBeyond)]
    [InlineData(2, Approach.RoadEdge)]
    public void A_truck_coming_along_the_trailer_lot_off_the_trailers_line_couples_unless_it_keeps_to_the_street(int city, Approach way)
    {
        using var f = new CityScene(s => s.SetInt("SpawnPoint", city));
        var layout = CityLayout.Generate(Tables.World());
        var line = LineOf(layout, city);
        f.TakeJob(city, 0);
        var driver = Driver(f);
        var contacts = f.Manager.playerIns!.AddComponent<ContactLog>();
        var own = f.Manager.TrailerM!.Trailer!;
        var waiting = f.Manager.PlayerTrailer[city];
        var nose = line.Ahead(waiting.transform.Find("Coupling")!.position);
        // Half out in the street; wholly on the pavement beside the lot; in the street's right-hand lane.
        var off = way switch { Approach.RoadEdge => line.Bay - 3.4f, Approach.PavementBeyond => line.Bay + 5.5f, _ => line.Lane };
        Vector3 Beside(float s) => line.Road + line.Along * s + line.Right * off;

        driver.cruise = 10f;
        driver.stopRadius = 1f;
        driver.Drive(new[] { Beside(line.Ahead(f.Manager.playerIns.transform.position) + 8f), Beside(nose + 4f) });
        DriveUntil(f, driver, () => own.activeSelf || driver.arrived && driver.car!.speed < 0.3f, 40f, $"the truck coming along the lot {way}");
        Assert.Equal(way != Approach.StreetLane, own.activeSelf);
        Assert.Equal(way == Approach.StreetLane, waiting.activeSelf);
        Assert.Empty(contacts.hits);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Every bump of the body it sits on against something that does not move (kerbs, walls, lamps, a
    /// parked trailer), and with `watched` set every wheel of it and its trailer that runs over a kerb or
    /// onto the grass there.
    /// </summary>
    public sealed class ContactLog : Behaviour
    {
        public readonly List<string> hits = new();
        public Func<Vector3, bool>? watched;
        private WheelCollider[] wheels = Array.Empty<WheelCollider>();
        private readonly HashSet<(WheelCollider, Collider)> seen = new();

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.rigidbody != null) return;
            hits.Add($"{gameObject.name} against {collision.gameObject?.name ?? "?"} at {transform.position} (speed {collision.relativeVelocity.Length():F1} m/s)");
        }

        protected override void FixedUpdate()
        {
            if (watched == null) return;
            if (wheels.Length == 0) wheels = gameObject.GetComponentsInChildren<WheelCollider>(true);
            foreach (var wheel in wheels)
            {
                if (!wheel.GetGroundHit(out var hit) || hit.collider == null || !watched(hit.point)) continue;
                var name = hit.collider.gameObject.name;
                if (!name.StartsWith("Kerb") && name != "Ground") continue;
                if (seen.Add((wheel, hit.collider))) hits.Add($"{wheel.gameObject.name} on {name} at {hit.point}");
            }
        }
    }
}
