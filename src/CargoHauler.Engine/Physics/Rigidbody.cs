using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoHauler.Engine;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>
/// A simulated body. The colliders on its object and below (down to another body) form its shape;
/// its object's transform follows the simulation after every physics step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal JBody? Body;
    [NonSerialized] internal Transform? BodyTransform;
    [NonSerialized] internal readonly List<Collider> Colliders = new();
    [NonSerialized] internal readonly List<WheelCollider> Wheels = new();
    [NonSerialized] internal bool ShapesDirty;
    /// <summary>Wheels that touched the ground in the last step; they share the load of every wheel's grip.</summary>
    [NonSerialized] internal int GroundedWheels;
    [NonSerialized] internal int SyncedVersion = -1;
    /// <summary>Another body sits above this one in the tree (a trailer on its truck): its pose is written after theirs.</summary>
    [NonSerialized] internal bool Nested;
    /// <summary>Centre of mass in the object's local frame, where the simulated body's origin sits.</summary>
    [NonSerialized] internal Vector3 BodyOffset;
    /// <summary>The static shapes within reach of this body's wheels, and the box they were gathered for.</summary>
    [NonSerialized] internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> NearbyStatics = new(PhysicsWorld.MostNearby + 1);
    [NonSerialized] internal Jitter2.LinearMath.JBoundingBox NearbyBox;
    [NonSerialized] internal int NearbyVersion = -1;
    /// <summary>The other bodies inside <see cref="NearbyBox"/> in the step <see cref="NearBodiesStep"/>.</summary>
    [NonSerialized] internal readonly List<Rigidbody> NearBodies = new(8);
    [NonSerialized] internal int NearBodiesStep = -1;
    /// <summary>The static shapes around this body for the rays it looks about with, and the box they were gathered for.</summary>
    [NonSerialized] internal readonly List<Jitter2.Collision.Shapes.RigidBodyShape> LookStatics = new(PhysicsWorld.MostInLook + 1);
    [NonSerialized] internal Jitter2.LinearMath.JBoundingBox LookBox;
    [NonSerialized] internal int LookVersion = -1;
    /// <summary>Where this body stands in the world's list, for the boxes kept per body each step.</summary>
    [NonSerialized] internal int BodyIndex;

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            _mass = value;
            MarkShapes();
        }
    }

    /// <summary>Linear drag per second: each step keeps 1 / (1 + drag * dt) of the velocity.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = Math.Max(0f, value); ApplySettings(); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0f, value); ApplySettings(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; ApplySettings(); }
    }

    /// <summary>A kinematic body moves only where it is put and pushes others without being pushed.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            MarkShapes();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; ApplySettings(); }
    }

    /// <summary>Centre of mass in local space: worked out from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            World?.Flush();
            return _customCenterOfMass ? _centerOfMass : BodyOffset;
        }
        set
        {
            _centerOfMass = value;
            _customCenterOfMass = true;
            MarkShapes();
        }
    }

    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        MarkShapes();
    }

    internal bool HasCustomCenterOfMass => _customCenterOfMass;
    internal Vector3 CustomCenterOfMass => _centerOfMass;

    public Vector3 worldCenterOfMass => Body != null ? Body.Position.ToNumerics() : transform.TransformPoint(centerOfMass);

    public Vector3 velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && Body.MotionType != Jitter2.Dynamics.MotionType.Static) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && Body.MotionType != Jitter2.Dynamics.MotionType.Static) Body.AngularVelocity = value.ToJ();
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Velocity of a point fixed to the body, given in world space.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public bool IsSleeping() => Body != null && !Body.IsActive;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) PhysicsWorld.Current.MarkBody(this);
        else World?.MarkBody(this);
    }

    private void MarkShapes()
    {
        ShapesDirty = true;
        World?.MarkBody(this);
    }

    internal override void OnCloned(Component source, Dictionary<object, object> map)
    {
        _velocity = ((Rigidbody)source).velocity;
        _angularVelocity = ((Rigidbody)source).angularVelocity;
    }
}
