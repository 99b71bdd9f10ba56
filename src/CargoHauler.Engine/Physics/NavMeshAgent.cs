using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// Steers towards <see cref="destination"/> along a straight path over open ground (there is no baked
/// navigation mesh). <see cref="desiredVelocity"/> is what a driver follows; with <see cref="updatePosition"/>
/// the agent also moves its object itself, accelerating and turning at its limits.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public bool autoBraking = true;
    public bool updatePosition = true;
    public bool updateRotation = true;
    public bool isStopped;
    public float radius = 0.5f;
    public float height = 2f;
    public int avoidancePriority = 50;

    /// <summary>
    /// The ground the agent may use, as a closed strip of points in travel order (a traffic lane). With
    /// one, the path to the destination runs along the strip from the point on it nearest the agent, and
    /// the agent heads for the point <see cref="laneLookAhead"/> metres along that path.
    /// </summary>
    [NonSerialized] public IReadOnlyList<Vector3>? lane;
    public float laneLookAhead = 8f;

    /// <summary>Index of the lane point the destination is, where the lane passes one place twice; -1 to take the point nearest the destination.</summary>
    public int laneGoal = -1;

    /// <summary>How far to the left of the lane (m, facing along it) the agent keeps, as a car going round something standing in its lane.</summary>
    public float laneOffset;

    private Vector3 _destination;
    private bool _hasPath;
    [NonSerialized] private Vector3 _velocity;

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool hasPath => _hasPath;

    public bool SetDestination(Vector3 target)
    {
        if (!JitterConvert.IsFinite(target)) return false;
        _destination = target;
        _hasPath = true;
        return true;
    }

    public void ResetPath()
    {
        _hasPath = false;
        _velocity = Vector3.Zero;
    }

    /// <summary>Ground distance left to the destination; infinity with no path.</summary>
    public float remainingDistance => _hasPath ? Flat(_destination - transform.position).Length() : float.PositiveInfinity;

    /// <summary>Where the agent wants to go and how fast: full speed along the path, easing off inside the stopping zone.</summary>
    public Vector3 desiredVelocity
    {
        get
        {
            if (!_hasPath || isStopped) return Vector3.Zero;
            if (lane is { Count: > 1 }) return LaneVelocity(lane);
            var toGo = Flat(_destination - transform.position);
            var distance = toGo.Length();
            if (distance <= MathF.Max(stoppingDistance, 1e-3f)) return Vector3.Zero;
            var wanted = speed;
            if (autoBraking)
            {
                // Speed from which the agent can still stop at the stopping distance.
                var brakingRoom = MathF.Max(0f, distance - stoppingDistance);
                wanted = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * brakingRoom));
            }
            return toGo / distance * wanted;
        }
    }

    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Puts the agent somewhere without travelling there.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        _velocity = Vector3.Zero;
        return true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (dt <= 0f || !(updatePosition || updateRotation)) return;
        var wanted = desiredVelocity;
        var change = wanted - _velocity;
        var most = acceleration * dt;
        _velocity = change.Length() <= most ? wanted : _velocity + Vector3.Normalize(change) * most;
        if (updatePosition) transform.position += _velocity * dt;
        if (updateRotation && _velocity.LengthSquared() > 1e-6f)
        {
            var target = Angles.LookRotation(_velocity, Vector3.UnitY);
            transform.rotation = RotateTowards(transform.rotation, target, angularSpeed * dt * Angles.Deg2Rad);
        }
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxRadians)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        var angle = 2f * MathF.Acos(dot);
        if (angle <= maxRadians || angle < 1e-6f) return to;
        return Quaternion.Slerp(from, to, maxRadians / angle);
    }

    /// <summary>
    /// Towards a point ahead on the lane: found on the few pieces leading to the lane point nearest the
    /// destination, so where the lane passes close to itself the agent keeps to its own stretch.
    /// </summary>
    private Vector3 LaneVelocity(IReadOnlyList<Vector3> points)
    {
        const int PiecesBack = 3;
        var n = points.Count;
        var here = transform.position;
        var goal = laneGoal;
        var best = float.MaxValue;
        if (goal < 0 || goal >= n)
        {
            goal = 0;
            for (var i = 0; i < n; i++)
            {
                var d = Flat(points[i] - _destination).LengthSquared();
                if (d >= best) continue;
                best = d;
                goal = i;
            }
        }
        best = float.MaxValue;
        var piece = goal;
        var along = 0f;
        for (var k = 1; k <= PiecesBack && k < n; k++)
        {
            var a = (goal - k + n) % n;
            var b = (a + 1) % n;
            var ab = Flat(points[b] - points[a]);
            var length = ab.LengthSquared();
            var t = length > 1e-6f ? Math.Clamp(Vector3.Dot(Flat(here - points[a]), ab) / length, 0f, 1f) : 0f;
            var d = Flat(points[a] + ab * t - here).LengthSquared();
            if (d >= best) continue;
            best = d;
            piece = a;
            along = t;
        }
        // Walk ahead along the lane, stopping at the destination's point.
        var left = MathF.Max(laneLookAhead, 0.1f);
        var from = points[piece] + Flat(points[(piece + 1) % n] - points[piece]) * along;
        var target = from;
        var at = piece;
        while (true)
        {
            var next = (at + 1) % n;
            var step = Flat(points[next] - target);
            var length = step.Length();
            if (length >= left)
            {
                target += step / MathF.Max(length, 1e-6f) * left;
                break;
            }
            target = points[next];
            left -= length;
            if (next == goal) break;
            at = next;
        }
        if (laneOffset != 0f)
        {
            var way = Flat(points[(at + 1) % n] - points[at]);
            var wayLength = way.Length();
            if (wayLength > 1e-6f) target += new Vector3(way.Z, 0f, -way.X) / wayLength * laneOffset;
        }
        var toGo = Flat(target - here);
        var distance = toGo.Length();
        return distance > 1e-3f ? toGo / distance * speed : Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
