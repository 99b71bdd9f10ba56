using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.offroad;

/// <summary>
/// A test driver with its thumbs on the on-screen pedals and steering buttons: each frame it holds the
/// buttons that take the truck towards a point a little way along its path, slows for corners and
/// stops with its cab over the last point.
/// </summary>
public sealed class CourseDriver : Behaviour
{
    public VehCarController? car;
    public Selectable? gas, brake, left, right;
    public List<Vector3> path = new();
    public List<float> speeds = new();
    public int next;

    /// <summary>Cruising speed in speed-read-out units, and the speed for sharp corners.</summary>
    public float cruise = 30f;
    public float cornering = 9f;
    public float lookAhead = 6f;

    /// <summary>Within this distance of the last point it brakes to a stop.</summary>
    public float stopRadius = 3f;

    public bool arrived;
    public bool driving;

    /// <summary>Backing straight up to this point; the brake pedal drives once the truck has stopped and put itself in reverse.</summary>
    public Vector3? backTo;

    public void Drive(IEnumerable<Vector3> points, IEnumerable<float>? cruiseTowards = null)
    {
        backTo = null;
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

    public void Back(Vector3 point)
    {
        backTo = point;
        arrived = false;
        driving = true;
    }

    protected override void Update()
    {
        if (car == null || !driving) return;
        if (backTo is { } back)
        {
            var behind = Vector3.Dot(back - car.transform.position, -car.transform.forward);
            if (behind > 0.5f && !arrived)
            {
                Hold(brake, null);
                return;
            }
            arrived = true;
            // While reversing the gas pedal is the brake.
            Hold(car.speed > 0.3f ? gas : null, null);
            return;
        }
        if (path.Count == 0) return;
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
            // Off the brake once stopped: held at a standstill it would select reverse.
            Hold(speed > 0.3f ? brake : null, null);
            return;
        }
        var wanted = next + 1 < speeds.Count ? speeds[next + 1] : cruise;
        if (MathF.Abs(bend) > 20f || CornerAhead(at, 12f + speed)) wanted = cornering;
        if (last) wanted = MathF.Min(wanted, MathF.Max(5f, ToEnd * 1.2f));
        var pedal = speed < wanted ? gas : speed > wanted + 3f ? brake : null;
        // Tapping the buttons holds the wheel near the lock the bend asks for; holding one would swing past it.
        var wantedLock = Math.Clamp(bend / 20f, -1f, 1f);
        var steer = car.steerInput < wantedLock - 0.05f ? right : car.steerInput > wantedLock + 0.05f ? left : null;
        Hold(pedal, steer);
    }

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

    /// <summary>A sharp corner of the path lies within this distance ahead.</summary>
    private bool CornerAhead(Vector3 at, float within)
    {
        var travelled = Flat(path[Math.Min(next + 1, path.Count - 1)] - at).Length();
        for (var i = next + 1; i < path.Count - 1 && travelled < within; i++)
        {
            var turn = Angles.DeltaAngle(Heading(path[i] - path[i - 1]), Heading(path[i + 1] - path[i]));
            if (MathF.Abs(turn) > 30f) return true;
            travelled += Flat(path[i + 1] - path[i]).Length();
        }
        return false;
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
