using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CargoHauler.Engine;

/// <summary>
/// A wheel of a body further up the tree: a ray-cast suspension along the object's down axis, a spinning
/// wheel driven by <see cref="motorTorque"/> and held by <see cref="brakeTorque"/>, and a tyre whose grip
/// follows its forward and sideways friction curves. <see cref="center"/> is the wheel's centre with the
/// suspension fully compressed; it hangs up to <see cref="suspensionDistance"/> below that.
/// </summary>
public sealed partial class WheelCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float suspensionDistance = 0.3f;
    public JointSpring suspensionSpring = new(35000f, 4500f);
    public WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;

    /// <summary>Mass of the wheel itself, for its spin.</summary>
    public float mass = 20f;

    /// <summary>Torque per rad/s that slows a free-spinning wheel.</summary>
    public float wheelDampingRate = 0.25f;

    /// <summary>
    /// How much a tyre's grip per newton of load falls as the load grows (0: grip in proportion to load; real
    /// tyres 0.1 to 0.3), about the load it was made for, in newtons (0: no such load).
    /// </summary>
    public float loadSensitivity;
    public float nominalLoad;

    /// <summary>How far above the contact the tyre forces act; higher means less body roll.</summary>
    public float forceAppPointDistance;

    /// <summary>Drive torque in N·m; positive drives forwards.</summary>
    public float motorTorque;

    /// <summary>Brake torque in N·m, never negative.</summary>
    public float brakeTorque;

    /// <summary>Steering in degrees, positive to the right.</summary>
    public float steerAngle;

    [NonSerialized] private float _spin;
    [NonSerialized] private float _spinAngle;
    [NonSerialized] private bool _grounded;
    [NonSerialized] private WheelHit _hit;
    [NonSerialized] private float _compression;
    [NonSerialized] private bool _wasGrounded;

    internal override bool HasShapes => false;

    internal override void CreateShapes(Quaternion rotation, Vector3 origin, Vector3 scale, List<RigidBodyShape> output) { }

    public bool isGrounded => _grounded;

    /// <summary>Wheel spin in revolutions per minute; positive rolling forwards.</summary>
    public float rpm => _spin * 60f / (2f * MathF.PI);

    /// <summary>Load on the wheel as a mass: the suspension force over gravity.</summary>
    public float sprungMass => _grounded ? _hit.force / 9.81f : 0f;

    /// <summary>The most brake torque the tyre can turn into grip on its load of the last step, N·m; 0 in the air.</summary>
    public float gripTorque => _grounded ? GripLoad(_hit.force) * MathF.Max(0f, forwardFriction.stiffness) * forwardFriction.Peak * radius : 0f;

    /// <summary>How far the suspension is compressed, 0 (hanging) to <see cref="suspensionDistance"/>.</summary>
    public float compression => _compression;

    /// <summary>The contact of the last physics step; false (and an empty hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _grounded ? _hit : default;
        return _grounded;
    }

    /// <summary>Where the wheel's centre is and how it is turned (steering and spin), for placing its model.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        pos = OwnerBody != null ? WheelCentre : transform.TransformPoint(center) - transform.up * suspensionDistance;
        // Rolling forwards (-Z) turns the wheel about -X.
        quat = transform.rotation * Angles.Heading(steerAngle) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -_spinAngle);
    }

    /// <summary>Spins the wheel up to match a ground speed, so a placed vehicle does not start with skidding wheels.</summary>
    public void SetSpinFromSpeed(float metresPerSecond) => _spin = metresPerSecond / MathF.Max(radius, 1e-3f);

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        base.OnActivityChanged(activeAndEnabled);
        if (!activeAndEnabled)
        {
            _grounded = _wasGrounded = false;
            _hit = default;
        }
    }
}
