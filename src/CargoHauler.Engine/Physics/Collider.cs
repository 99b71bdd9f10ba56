using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CargoHauler.Engine;

/// <summary>Base of every collider. Colliders under a body's object make up that body's shape.</summary>
public abstract partial class Collider : Behaviour, ITransformWatcher
{
    private static int _nextId;

    private bool _isTrigger;
    private PhysicMaterial? _material;

    [NonSerialized] internal readonly int Id = Interlocked.Increment(ref _nextId);
    [NonSerialized] internal PhysicsWorld? World;
    [NonSerialized] internal Rigidbody? OwnerBody;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? StandaloneBody;
    [NonSerialized] internal readonly List<RigidBodyShape> Shapes = new();
    [NonSerialized] internal bool BuiltAsTrigger;
    [NonSerialized] internal Vector3 StandaloneScale;
    [NonSerialized] internal Transform? StandaloneTransform;
    [NonSerialized] internal bool MoveQueued;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    private bool _massless;

    /// <summary>
    /// Pushes as any other collider does but leaves the body's centre of mass and inertia to its other colliders:
    /// a bumper or a guard bar put on a body whose mass spread is tuned.
    /// </summary>
    public bool massless
    {
        get => _massless;
        set
        {
            if (_massless == value) return;
            _massless = value;
            ShapeChanged();
        }
    }

    /// <summary>The material this collider shares with others.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            ShapeChanged();
        }
    }

    /// <summary>This collider's own material: the first read turns a shared one into a copy named "&lt;name&gt; (Instance)".</summary>
    public PhysicMaterial material
    {
        get
        {
            if (_material == null || !_material.IsInstance)
            {
                _material = (_material ?? PhysicMaterial.Default).Instantiate();
                ShapeChanged();
            }
            return _material;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            World?.Flush();
            return OwnerBody;
        }
    }

    /// <summary>World-space bounds of the collider's shapes; empty (zero size at the object) while out of the world.</summary>
    public Bounds bounds
    {
        get
        {
            World?.Flush();
            return Shapes.Count == 0 ? new Bounds(transform.position, Vector3.Zero) : JitterConvert.BoundsOf(Shapes);
        }
    }

    /// <summary>True while the collider takes part in the simulation: active, enabled and not destroyed.</summary>
    internal bool IsLive => EnabledState && !Destroyed;

    /// <summary>Wheels are colliders for triggers but have no solid shape.</summary>
    internal virtual bool HasShapes => true;

    /// <summary>
    /// Builds this collider's shapes in the frame of its body. <paramref name="rotation"/> and <paramref name="origin"/>
    /// place the collider's transform in that frame; <paramref name="scale"/> is its world scale.
    /// </summary>
    internal abstract void CreateShapes(Quaternion rotation, Vector3 origin, Vector3 scale, List<RigidBodyShape> output);

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) PhysicsWorld.Current.MarkCollider(this);
        else World?.MarkCollider(this);
    }

    internal override void OnCloned(Component source, Dictionary<object, object> map)
    {
        if (_material != null && _material.IsInstance) _material = _material.Clone();
    }

    /// <summary>One static collider of an object watches its transform for all of that object's static colliders.</summary>
    void ITransformWatcher.TransformMoved()
    {
        var world = World;
        if (world == null || Owner == null) return;
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { StandaloneBody: not null } c) world.StandaloneMoved(c);
    }

    /// <summary>Size, centre or trigger choice changed: the shapes are rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        NoteShapeChanged();
        if (World != null) World.MarkCollider(this);
    }
}
