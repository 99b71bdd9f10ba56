using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>
/// A test driver with its thumbs on the on-screen pedals and steering buttons. Each frame it steers for
/// a point a little way along its path, picks a speed it can still brake from before the next sharp
/// corner and before the end of the path at a gentle deceleration, and stops with its cab over the last
/// point. It reads only the truck's pose and speed, so it drives a heavier or differently tuned truck
/// the same way.
/// </summary>
public sealed class RouteDriver : Behaviour
{
    public VehCarController? car;
    public Selectable? gas, brake, left, right;
    public List<Vector3> path = new();
    public List<float> speeds = new();
    public int next;

    /// <summary>Cruising speed in speed-read-out units (m/s x 3), and the speed for a right-angle corner.</summary>
    public float cruise = 30f;
    public float cornering = 10f;
    public float lookAhead = 3.5f;

    /// <summary>Deceleration the driver plans its braking with, in m/s².</summary>
    public float deceleration = 1.2f;

    /// <summary>Within this distance of the last point it brakes to a stop.</summary>
    public float stopRadius = 3f;

    public bool arrived;
    public bool driving;

    private const float PerMetre = 3f;

    public void Drive(IEnumerable<Vector3> points, IEnumerable<float>? cruiseTowards = null)
    {
        // The first piece starts where the truck stands.
        path = new List<Vector3> { car!.transform.position };
        path.AddRange(points);
        speeds = new List<float> { cruise };
        if (cruiseTowards != null) speeds.AddRange(cruiseTowards);
        next = 0;
        arrived = false;
        driving = true;
    }

    public float ToEnd => car == null || path.Count == 0 ? float.MaxValue : Flat(path[^1] - car.transform.position).Length();

    protected override void Update()
    {
        if (car == null || !driving || path.Count == 0) return;
        var at = car.transform.position;
        // Along the path from the nearest point on the current piece: the truck aims a little way ahead of itself.
        while (next < path.Count - 1 && Along(path[next], path[next + 1], at) >= 1f) next++;
        var reach = lookAhead + MathF.Max(0f, car.speed) * 0.15f;
        var aim = Ahead(at, reach);
        var bend = Angles.DeltaAngle(Heading(car.transform.forward), Heading(aim - at));
        var speed = car.speed;
        var last = next >= path.Count - 2;
        if (last && ToEnd < stopRadius) arrived = true;
        if (arrived)
        {
            // Off the brake once stopped: held at a standstill it would select reverse, and while
            // reversing the gas pedal is the brake.
            Hold(speed > 0.3f ? car.reversing ? gas : brake : null, null);
            return;
        }
        var wanted = MathF.Min(next + 1 < speeds.Count ? speeds[next + 1] : cruise, SafeSpeed(at));
        if (MathF.Abs(bend) > 25f) wanted = MathF.Min(wanted, cornering);
        var pedal = speed < wanted - 1f ? gas : speed > wanted + 2f ? brake : null;
        // Tapping the buttons holds the wheel near the lock the bend asks for; holding one would swing past it.
        var wantedLock = Math.Clamp(bend / 20f, -1f, 1f);
        var steer = car.steerInput < wantedLock - 0.05f ? right : car.steerInput > wantedLock + 0.05f ? left : null;
        Hold(pedal, steer);
    }

    /// <summary>
    /// The fastest speed from which the planned deceleration still makes every corner ahead at its
    /// corner speed and stops at the end of the path.
    /// </summary>
    private float SafeSpeed(Vector3 at)
    {
        var travelled = Flat(path[Math.Min(next + 1, path.Count - 1)] - at).Length();
        var safe = float.MaxValue;
        for (var i = next + 1; i < path.Count - 1 && travelled < 250f; i++)
        {
            var turn = MathF.Abs(Angles.DeltaAngle(Heading(path[i] - path[i - 1]), Heading(path[i + 1] - path[i])));
            if (turn > 20f)
            {
                // A right-angle corner at the corner speed, a gentle bend faster.
                var corner = cornering * MathF.Min(2.5f, 90f / turn);
                safe = MathF.Min(safe, Braking(corner, travelled));
            }
            travelled += Flat(path[i + 1] - path[i]).Length();
        }
        // Creeps the last metres rather than stopping short of them.
        return MathF.Min(safe, MathF.Max(4f, Braking(0f, ToEnd - stopRadius * 0.5f)));
    }

    private float Braking(float speedThere, float distance) =>
        MathF.Sqrt(MathF.Pow(speedThere / PerMetre, 2f) + 2f * deceleration * MathF.Max(0f, distance)) * PerMetre;

    /// <summary>How far along the piece from a to b the point lies: 0 at a, 1 at b.</summary>
    private static float Along(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = Flat(b - a);
        var length = ab.LengthSquared();
        return length < 1e-6f ? 1f : Vector2.Dot(Flat(p - a), ab) / length;
    }

    private Vector3 Ahead(Vector3 at, float distance)
    {
        if (next >= path.Count - 1) return path[^1];
        var t = Math.Clamp(Along(path[next], path[next + 1], at), 0f, 1f);
        var from = Vector3.Lerp(path[next], path[next + 1], t);
        for (var i = next; i < path.Count - 1; i++)
        {
            var to = path[i + 1];
            var piece = Flat(to - from).Length();
            if (piece >= distance) return from + (to - from) * (distance / piece);
            distance -= piece;
            from = to;
        }
        return path[^1];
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
    /// A route along road centre lines moved into the right-hand lane by each piece's own offset, with
    /// each point's cruising speed (the speed of the piece leading to it).
    /// </summary>
    public static (List<Vector3> Points, List<float> Speeds) KeepRight(IReadOnlyList<Vector3> centre, IReadOnlyList<float> speedOfPiece, IReadOnlyList<float> offsetOfPiece)
    {
        var points = new List<Vector3>();
        var speeds = new List<float>();
        for (var i = 0; i < centre.Count; i++)
        {
            var before = i > 0 ? Right(centre[i] - centre[i - 1]) * offsetOfPiece[i - 1] : Vector3.Zero;
            var after = i + 1 < centre.Count ? Right(centre[i + 1] - centre[i]) * offsetOfPiece[i] : Vector3.Zero;
            if (before == Vector3.Zero) before = after;
            if (after == Vector3.Zero) after = before;
            points.Add(centre[i] + Corner(before, after));
            speeds.Add(i > 0 ? speedOfPiece[i - 1] : speedOfPiece.Count > 0 ? speedOfPiece[0] : 30f);
        }
        return (points, speeds);
    }

    /// <summary>Where two pieces' lanes (their side offsets from the centre line) meet at a corner.</summary>
    private static Vector3 Corner(Vector3 before, Vector3 after)
    {
        var side = before + after;
        if (side.LengthSquared() < 1e-6f) return before;
        var direction = Vector3.Normalize(side);
        // Along the sum of the two sides, far enough out to lie on both lanes.
        return direction * (before.Length() / MathF.Max(0.5f, Vector3.Dot(direction, Vector3.Normalize(before))));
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
