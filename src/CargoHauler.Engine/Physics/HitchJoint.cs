using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoHauler.Engine;

/// <summary>
/// A trailer's coupling to its tractor: a ball socket at <see cref="anchor"/> (this object's local space) with
/// the trailer's swing about the tractor's up axis held within <see cref="maxYaw"/> and its tilt against the
/// tractor within <see cref="maxTilt"/>. The two bodies do not collide with each other while joined.
/// </summary>
public sealed class HitchJoint : Component
{
    // Jitter's default compliance lets a loaded trailer lean far past its limits; a hitch has to be stiff.
    private const float LimitSoftness = 1e-5f;

    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private float _maxYaw = 90f;
    private float _maxTilt = 20f;

    [NonSerialized] private PhysicsWorld? _world;
    [NonSerialized] private JBody? _a;
    [NonSerialized] private JBody? _b;
    [NonSerialized] private BallSocket? _socket;
    [NonSerialized] private ConeLimit? _tilt;
    [NonSerialized] private TwistAngle? _yaw;
    [NonSerialized] private bool _live;

    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Changed(); }
    }

    public Vector3 anchor
    {
        get => _anchor;
        set { _anchor = value; Changed(); }
    }

    public float maxYaw
    {
        get => _maxYaw;
        set { _maxYaw = Math.Clamp(value, 0f, 180f); Changed(); }
    }

    public float maxTilt
    {
        get => _maxTilt;
        set { _maxTilt = Math.Clamp(value, 0.5f, 179f); Changed(); }
    }

    /// <summary>True while the two bodies are held together in the simulation.</summary>
    public bool isConnected
    {
        get
        {
            _world?.Flush();
            return _socket != null;
        }
    }

    /// <summary>Current yaw of this body against the connected one, in degrees.</summary>
    public float currentYaw => _yaw != null ? _yaw.Angle.Degree : 0f;

    /// <summary>
    /// Joins the two bodies again as they now lie, at the next step: for putting a trailer back on its
    /// tractor by hand, after which the old joint would drag it to where the hitch last held it.
    /// </summary>
    public void Rejoin() => Changed();

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        _live = activeAndEnabled && !Destroyed;
        var world = activeAndEnabled ? PhysicsWorld.Current : _world;
        if (world == null) return;
        if (_world != world)
        {
            _world = world;
            _socket = null;
            _tilt = null;
            _yaw = null;
            _a = _b = null;
        }
        if (_live && !world.Joints.Contains(this)) world.Joints.Add(this);
        world.MarkJoints();
    }

    internal override void OnDestroyedInternal()
    {
        _live = false;
        if (_world == null) return;
        Drop(_world);
        _world.Joints.Remove(this);
    }

    private void Changed()
    {
        if (_world == null) return;
        Drop(_world);
        _world.MarkJoints();
    }

    /// <summary>Makes the constraints match the bodies now in the world.</summary>
    internal void Sync(PhysicsWorld world)
    {
        var own = _live ? gameObject.GetComponent<Rigidbody>() : null;
        var a = own?.Body;
        var b = _connectedBody is { Destroyed: false } ? _connectedBody.Body : null;
        if (a == null || b == null || a == b)
        {
            Drop(world);
            return;
        }
        if (_socket != null && _a == a && _b == b) return;
        Drop(world);
        _a = a;
        _b = b;
        var up = _connectedBody!.transform.up.ToJ();
        _socket = world.J.CreateConstraint<BallSocket>(a, b);
        _socket.Initialize(transform.TransformPoint(_anchor).ToJ());
        _tilt = world.J.CreateConstraint<ConeLimit>(a, b);
        _tilt.Initialize(transform.up.ToJ(), up, AngularLimit.FromDegree(0f, _maxTilt));
        _tilt.Softness = LimitSoftness;
        _yaw = world.J.CreateConstraint<TwistAngle>(a, b);
        _yaw.Initialize(transform.up.ToJ(), up, AngularLimit.FromDegree(-_maxYaw, _maxYaw));
        _yaw.Softness = LimitSoftness;
        world.JoinedPairs.Add(new PhysicsWorld.BodyPair(a, b));
    }

    /// <summary>The world removed one of the bodies (and with it the constraints).</summary>
    internal void Release(JBody body)
    {
        if (_a != body && _b != body) return;
        _world?.JoinedPairs.Remove(new PhysicsWorld.BodyPair(_a!, _b!));
        _socket = null;
        _tilt = null;
        _yaw = null;
        _a = _b = null;
    }

    private void Drop(PhysicsWorld world)
    {
        if (_socket == null) return;
        world.JoinedPairs.Remove(new PhysicsWorld.BodyPair(_a!, _b!));
        if (_socket.IsValid) world.J.Remove(_socket);
        if (_tilt!.IsValid) world.J.Remove(_tilt);
        if (_yaw!.IsValid) world.J.Remove(_yaw);
        _socket = null;
        _tilt = null;
        _yaw = null;
        _a = _b = null;
    }
}
