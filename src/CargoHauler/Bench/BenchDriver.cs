using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler;

/// <summary>
/// Drives the player's truck for the benches the way a player on the play screen would: holding the gas
/// and brake pedals and the steering buttons. It follows a path from where the truck stands straight ahead
/// onto the traffic loop that crosses its way, then round that loop; slower into corners, and when it is
/// stuck (a car, a wall) it backs off for a moment and tries again.
/// </summary>
internal sealed class BenchDriver
{
    private const float CruiseKmh = 38f;
    private const float CornerKmh = 20f;
    private const float SteerDeadDegrees = 3f;
    private const int Laps = 8;

    private readonly Transform _truck;
    private readonly Button _gas, _brake, _left, _right;
    private readonly List<Vector3> _path;
    private readonly Transform[] _cars;
    private int _segment;
    private float _stuckFor, _backingFor;
    private Vector3 _last;

    public float Travelled { get; private set; }

    private BenchDriver(Transform truck, PlayManager m, List<Vector3> path)
    {
        _truck = truck;
        _path = path;
        _last = truck.position;
        var play = m.PlayPanel?.transform ?? throw new InvalidOperationException("the city scene has no play screen");
        _gas = Control(play, "Gas");
        _brake = Control(play, "Brake");
        _left = Control(play, "SteerButtons/SteerLeft");
        _right = Control(play, "SteerButtons/SteerRight");
        _cars = Array.ConvertAll(GameObject.FindObjectsOfType<VehAICarController>(), c => c.transform);
    }

    private static Button Control(Transform play, string path)
    {
        Transform? at = play;
        foreach (var name in path.Split('/')) at = at?.Find(name);
        return at?.gameObject.GetComponent<Button>() ?? throw new InvalidOperationException($"the play screen has no \"{path}\" control");
    }

    /// <summary>The path onto the traffic loop that the truck's heading meets first.</summary>
    public static BenchDriver OnNearestLoop(PlayManager m, Transform truck)
    {
        var from = Flat(truck.position);
        var ahead = Flat(truck.forward);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : -Vector3.UnitZ;
        List<Vector3>? best = null;
        var bestT = float.MaxValue;
        foreach (var loop in GameObject.FindObjectsOfType<VehAIWaypointsContainer>())
        {
            var points = new List<Vector3>();
            foreach (var w in loop.waypoints) points.Add(Flat(w.position));
            for (var i = 0; i < points.Count && points.Count > 1; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Count];
                if (!Crossing(from, ahead, a, b, out var t) || t < 5f || t >= bestT) continue;
                bestT = t;
                best = new List<Vector3> { from, from + ahead * t };
                for (var lap = 0; lap < Laps; lap++)
                for (var k = 1; k <= points.Count; k++) best.Add(points[(i + k) % points.Count]);
            }
        }
        if (best == null) throw new InvalidOperationException("no traffic loop crosses the way the truck faces");
        return new BenchDriver(truck, m, best);
    }

    /// <summary>Where the ray from <paramref name="o"/> along <paramref name="d"/> crosses the piece a-b, on the ground.</summary>
    private static bool Crossing(Vector3 o, Vector3 d, Vector3 a, Vector3 b, out float t)
    {
        var e = b - a;
        var den = d.X * e.Z - d.Z * e.X;
        t = 0f;
        if (MathF.Abs(den) < 1e-5f) return false;
        var w = a - o;
        t = (w.X * e.Z - w.Z * e.X) / den;
        var u = (w.X * d.Z - w.Z * d.X) / den;
        return t > 0f && u is >= 0f and <= 1f;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    /// <summary>One frame's pedals and steering for the truck at <paramref name="kmh"/>.</summary>
    public void Drive(float kmh, float dt)
    {
        var pos = Flat(_truck.position);
        Travelled += Vector3.Distance(pos, Flat(_last));
        _last = _truck.position;
        while (_segment < _path.Count - 2 && Along(pos, _segment) > 1f) _segment++;

        if (_backingFor > 0f)
        {
            _backingFor -= dt;
            Set(gas: false, brake: true, left: false, right: false);
            return;
        }

        var target = Ahead(pos, 9f + MathF.Abs(kmh) * 0.25f);
        var to = target - pos;
        var angle = MathF.Atan2(Vector3.Dot(to, Flat(_truck.right)), Vector3.Dot(to, Flat(_truck.forward))) * 180f / MathF.PI;
        var turning = Turn(pos) > 30f;
        var wanted = turning ? CornerKmh : CruiseKmh;
        var held = CarAhead(pos);
        var gas = !held && kmh < wanted - 2f;
        var brake = held ? kmh > 1f : kmh > wanted + 6f;

        _stuckFor = (gas || held) && kmh < 1.5f ? _stuckFor + dt : 0f;
        if (_stuckFor > 2.5f)
        {
            _stuckFor = 0f;
            _backingFor = 2f;
        }
        Set(gas, brake, angle < -SteerDeadDegrees, angle > SteerDeadDegrees);
    }

    /// <summary>
    /// A traffic car close in front: the driver waits behind it as a player would, rather than pushing it along
    /// (how far the truck gets would then hang on where the traffic happened to be).
    /// </summary>
    private bool CarAhead(Vector3 pos)
    {
        var forward = Flat(_truck.forward);
        if (forward.LengthSquared() < 1e-6f) return false;
        forward = Vector3.Normalize(forward);
        foreach (var car in _cars)
        {
            if (car == null || !car.gameObject.activeInHierarchy) continue;
            var to = Flat(car.position) - pos;
            var along = Vector3.Dot(to, forward);
            if (along > 2f && along < 14f && MathF.Abs(Vector3.Dot(to, new Vector3(-forward.Z, 0f, forward.X))) < 2.6f) return true;
        }
        return false;
    }

    private void Set(bool gas, bool brake, bool left, bool right)
    {
        _gas.isPressed = gas;
        _brake.isPressed = brake;
        _left.isPressed = left;
        _right.isPressed = right;
    }

    /// <summary>How far along piece <paramref name="i"/> the truck is: 0 at its start, 1 at its end.</summary>
    private float Along(Vector3 p, int i)
    {
        var a = _path[i];
        var e = _path[i + 1] - a;
        var len2 = e.LengthSquared();
        return len2 < 1e-6f ? 2f : Vector3.Dot(p - a, e) / len2;
    }

    /// <summary>The point of the path <paramref name="distance"/> metres on from the truck's place on its piece.</summary>
    private Vector3 Ahead(Vector3 p, float distance)
    {
        var i = _segment;
        var a = _path[i];
        var b = _path[i + 1];
        var at = a + (b - a) * Math.Clamp(Along(p, i), 0f, 1f);
        while (i < _path.Count - 1)
        {
            var left = Vector3.Distance(at, _path[i + 1]);
            if (left >= distance) return at + Vector3.Normalize(_path[i + 1] - at) * distance;
            distance -= left;
            at = _path[++i];
        }
        return at;
    }

    /// <summary>How far the path turns, in degrees, between here and 25 m on.</summary>
    private float Turn(Vector3 p)
    {
        var now = Ahead(p, 3f) - p;
        var later = Ahead(p, 25f) - Ahead(p, 20f);
        if (now.LengthSquared() < 1e-4f || later.LengthSquared() < 1e-4f) return 0f;
        var cos = Vector3.Dot(Vector3.Normalize(now), Vector3.Normalize(later));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }
}
