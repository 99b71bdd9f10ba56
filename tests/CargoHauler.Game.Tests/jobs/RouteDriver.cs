using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>
/// A test driver with its thumbs on the on-screen pedals and steering buttons: each frame it holds the
/// buttons that take the truck towards a point a little way along its path, slows for corners and
/// stops with its cab over the last point.
/// </summary>
public sealed class RouteDriver : Behaviour
{
    public VehCarController? car;
    public Selectable? gas, brake, left, right;
    public List<Vector3> path = new();
    public List<float> speeds = new();
    public int next;

    /// <summary>Cruising speed in speed-read-out units, and the speed for sharp corners.</summary>
    public float cruise = 30f;
    public float cornering = 10f;
    public float lookAhead = 10f;

    /// <summary>Within this distance of the last point it brakes to a stop.</summary>
    public float stopRadius = 3f;

    public bool arrived;
    public bool driving;

    public void Drive(IEnumerable<Vector3> points, IEnumerable<float>? cruiseTowards = null)
    {
        path = new List<Vector3>(points);
        speeds = cruiseTowards == null ? new List<float>() : new List<float>(cruiseTowards);
        next = 0;
        arrived = false;
        driving = true;
    }

    public float ToEnd => car == null || path.Count == 0 ? float.MaxValue : Flat(path[^1] - car.transform.position).Length();

    protected override void Update()
    {
        if (car == null || !driving || path.Count == 0) return;
        var at = car.transform.position;
        while (next < path.Count - 1 && Flat(path[next] - at).Length() < lookAhead) next++;
        var bend = Angles.DeltaAngle(Heading(car.transform.forward), Heading(path[next] - at));
        var last = next == path.Count - 1;
        var speed = car.speed;
        if (last && ToEnd < stopRadius) arrived = true;
        if (arrived)
        {
            // Off the brake once stopped: held at a standstill it would select reverse.
            Hold(speed > 0.3f ? brake : null, null);
            return;
        }
        var wanted = MathF.Abs(bend) > 20f ? cornering : next < speeds.Count ? speeds[next] : cruise;
        if (last) wanted = MathF.Min(wanted, MathF.Max(5f, ToEnd * 1.2f));
        var pedal = speed < wanted ? gas : speed > wanted + 3f ? brake : null;
        var steer = bend > 2f ? right : bend < -2f ? left : null;
        Hold(pedal, steer);
    }

    public void Release()
    {
        driving = false;
        Hold(null, null);
    }

    private void Hold(Selectable? pedal, Selectable? steer)
    {
        foreach (var button in new[] { gas, brake }) if (button != null) button.isPressed = button == pedal;
        foreach (var button in new[] { left, right }) if (button != null) button.isPressed = button == steer;
    }

    /// <summary>
    /// A route along road centre lines moved into the right-hand lane, with each point's cruising speed
    /// (the speed of the road leading to it).
    /// </summary>
    public static (List<Vector3> Points, List<float> Speeds) KeepRight(IReadOnlyList<Vector3> centre, IReadOnlyList<float> speedOfPiece, float offset)
    {
        var points = new List<Vector3>();
        var speeds = new List<float>();
        for (var i = 0; i < centre.Count; i++)
        {
            var before = i > 0 ? Right(centre[i] - centre[i - 1]) : Vector3.Zero;
            var after = i + 1 < centre.Count ? Right(centre[i + 1] - centre[i]) : Vector3.Zero;
            var side = before + after;
            // At a corner the two pieces' sides add up; the lane's corner point lies along their sum.
            if (side.LengthSquared() > 1e-6f) side = Vector3.Normalize(side) * offset / MathF.Max(0.5f, Vector3.Dot(Vector3.Normalize(side), before == Vector3.Zero ? after : before));
            points.Add(centre[i] + side);
            speeds.Add(i > 0 ? speedOfPiece[i - 1] : speedOfPiece.Count > 0 ? speedOfPiece[0] : 30f);
        }
        return (points, speeds);
    }

    private static Vector3 Right(Vector3 piece)
    {
        var flat = new Vector3(piece.X, 0f, piece.Z);
        if (flat.LengthSquared() < 1e-6f) return Vector3.Zero;
        flat = Vector3.Normalize(flat);
        // Forward is -Z and headings turn to the right: right of (x, z) is (-z, x).
        return new Vector3(-flat.Z, 0f, flat.X);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Heading(Vector3 v) => MathF.Atan2(v.X, -v.Z) * Angles.Rad2Deg;
}
