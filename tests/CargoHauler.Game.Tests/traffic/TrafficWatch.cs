/*
 * Gathers evidence about traffic over a long run, for a test to judge afterwards. The constructor
 * takes in the cars present at that moment, so it has to be called once the scene is loaded. Run
 * then steps the host and samples every car ten times a simulated second, while a behaviour
 * attached to each car adds collisions to CarCrashes as they happen. Findings only grow or latch,
 * so they describe the whole run and Report can be called at any point.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>
/// Watches every traffic car of a scene while it runs: the longest it stood without getting 2 m
/// anywhere, how far it strayed from its route, whether it fell over or its pose stopped being finite,
/// and every time two traffic cars ran into each other.
/// </summary>
public sealed class TrafficWatch
{
    public sealed class Car
    {
        public required VehAICarController Driver;
        public required Vector3[] Route;
        /// <summary>
        /// Where the car was when it last got more than 2 m away from the previous anchor; standing
        /// time is counted from there.
        /// </summary>
        public Vector3 Anchor;
        public float StoodFor;
        public float LongestStand;
        public float FarthestOff;
        public Vector3 FarthestAt;
        public float FarthestWhen;
        public string FarthestState = "";
        public bool Fell;
        public bool NonFinite;
        public int Laps => Driver.lap;
    }

    public List<Car> Cars { get; } = new();
    public List<string> CarCrashes { get; } = new();

    public TrafficWatch()
    {
        foreach (var d in GameObject.FindObjectsOfType<VehAICarController>())
        {
            var points = new List<Vector3>();
            // Positions are copied, so the deviation is measured against the route as it was at
            // the start.
            foreach (var w in d.MywaypointsContainer!.waypoints) points.Add(w.position);
            Cars.Add(new Car { Driver = d, Route = points.ToArray(), Anchor = d.transform.position });
            d.gameObject.AddComponent<CrashLog>().watch = this;
        }
    }

    /// <summary>Runs the host for that long, a frame at a time, watching.</summary>
    public void Run(HeadlessHost host, float seconds)
    {
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            host.Frame(1f / 60f);
            // Six frames of 1/60 s make the 0.1 s passed on; change one and the other must follow,
            // or the standing times come out wrong.
            if (i % 6 == 0) Look(0.1f);
        }
    }

    private void Look(float dt)
    {
        foreach (var car in Cars)
        {
            var t = car.Driver.transform;
            var p = t.position;
            // One NaN or infinite component makes the whole sum non-finite, so a single test
            // covers them all. The car is skipped for this sample to keep such values out of its
            // other measurements.
            if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(t.rotation.X + t.rotation.Y + t.rotation.Z + t.rotation.W))
            {
                car.NonFinite = true;
                continue;
            }
            // An upward component below 0.5 means a tilt of more than 60 degrees.
            if (t.up.Y < 0.5f) car.Fell = true;
            var off = OffRoute(car.Route, p);
            if (off > car.FarthestOff)
            {
                car.FarthestOff = off;
                car.FarthestAt = p;
                car.FarthestWhen = Time.time;
                var d = car.Driver;
                car.FarthestState = $"wp {d.currentWaypoint} ns {d.newInputSteer:F2} rays {d.wideTurn}{d.wideTurn1}{d.tightTurn}{d.tightTurn1}{d.sideTurn}{d.sideTurn1} v {d.ForwardVelocity:F1} st {d.steerInput:F2}";
            }
            // Distance decides, not speed: a car rocking to and fro within 2 m still counts as
            // standing.
            if (Flat(p - car.Anchor).Length() > 2f)
            {
                car.Anchor = p;
                car.StoodFor = 0f;
            }
            else
            {
                car.StoodFor += dt;
                car.LongestStand = MathF.Max(car.LongestStand, car.StoodFor);
            }
        }
    }

    /// <summary>
    /// Gives the shortest level distance from the point to any leg of the route, ignoring height.
    /// For a leg from (0, 0, 0) to (0, 0, -50) and a point at (3, 1, -20), t is 1000 / 2500 = 0.4,
    /// the nearest spot is (0, 0, -20) and the result is 3. An empty route gives float.MaxValue.
    /// </summary>
    public static float OffRoute(Vector3[] route, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < route.Length; i++)
        {
            var a = Flat(route[i]);
            // The remainder joins the last waypoint to the first, since the route is a closed
            // loop.
            var ab = Flat(route[(i + 1) % route.Length]) - a;
            var q = Flat(p);
            // Clamping keeps the nearest spot on the leg; the small floor avoids dividing by zero
            // when two waypoints coincide.
            var t = Math.Clamp(Vector3.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, (a + ab * t - q).Length());
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public string Report()
    {
        var lines = new List<string>();
        foreach (var c in Cars)
            lines.Add($"{c.Driver.name}: laps {c.Laps} wp {c.Driver.totalWaypointPassed} stood {c.LongestStand:F1}s off {c.FarthestOff:F1}m at {c.FarthestAt} t {c.FarthestWhen:F1} [{c.FarthestState}] fell {c.Fell} nonfinite {c.NonFinite} speed {c.Driver.carController!.speed:F0}");
        lines.AddRange(CarCrashes);
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Sits on every watched car, so one crash between two of them can appear twice, once from each
    /// side.
    /// </summary>
    private sealed class CrashLog : Behaviour
    {
        public TrafficWatch? watch;

        protected override void OnCollisionEnter(Collision collision)
        {
            var other = collision.rigidbody;
            // Walls, the ground and the player's truck are left out; only another traffic car
            // counts.
            if (other == null || other.GetComponent<VehAICarController>() == null) return;
            watch!.CarCrashes.Add($"{name} ran into {other.name} at {Time.time:F1}s, {transform.position}");
        }
    }
}
