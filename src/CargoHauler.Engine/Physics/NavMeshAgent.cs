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
        if (dt <= 0f) return;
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

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
