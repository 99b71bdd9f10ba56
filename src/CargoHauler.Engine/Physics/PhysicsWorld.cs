using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoHauler.Engine;

/// <summary>
/// The Jitter2 world behind the components. Bodies and colliders report activity changes here; the
/// changes are applied in one batch before the next step or query, so building a truck piece by piece
/// rebuilds its compound shape once.
/// </summary>
internal sealed partial class PhysicsWorld : IPhysicsStep
{
    private static PhysicsWorld? _current;

    internal readonly World J;
    internal readonly List<Rigidbody> Bodies = new();
    internal readonly List<Collider> StandaloneColliders = new();
    internal readonly List<Collider> Triggers = new();
    internal readonly List<WheelCollider> Wheels = new();
    internal readonly List<HitchJoint> Joints = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly HashSet<Collider> _dirtyColliderSet = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly HashSet<Rigidbody> _dirtyBodySet = new();
    private readonly List<Collider> _scratchColliders = new();
    private bool _dirty;

    private PhysicsWorld()
    {
        J = new World
        {
            BroadPhaseFilter = new SolidPairs(this),
            SubstepCount = 1,
            // The broad phase keeps its pairs in a table hashed with the process's random seed, so contacts
            // born in the same step come in an order that changes from run to run; the deterministic solve
            // sorts them first, and the same inputs give the same result in every process.
            SolveMode = SolveMode.Deterministic,
        };
        _rayPre = RayPre;
        _rayPost = RayPost;
        _beginCollide = OnBeginCollide;
        _endCollide = OnEndCollide;
    }

    /// <summary>The world of the running host, made on first use; a host reset starts a fresh one.</summary>
    internal static PhysicsWorld Current
    {
        get
        {
            if (_current == null || !ReferenceEquals(EngineLoop.Physics, _current))
            {
                _current = new PhysicsWorld();
                EngineLoop.Physics = _current;
            }
            return _current;
        }
    }

    internal void MarkCollider(Collider c)
    {
        if (c.World != this) Adopt(c);
        if (_dirtyColliderSet.Add(c)) _dirtyColliders.Add(c);
        _dirty = true;
    }

    internal void MarkBody(Rigidbody rb)
    {
        if (rb.World != this)
        {
            rb.World = this;
            rb.Body = null;
        }
        if (_dirtyBodySet.Add(rb)) _dirtyBodies.Add(rb);
        if (rb.Owner != null)
        {
            _scratchColliders.Clear();
            rb.Owner.GetComponentsInChildren(true, _scratchColliders);
            foreach (var c in _scratchColliders) MarkCollider(c);
        }
        _dirty = true;
    }

    internal void MarkJoints() => _dirty = true;

    /// <summary>A collider last seen by an older world starts here with no shapes.</summary>
    private void Adopt(Collider c)
    {
        c.World = this;
        c.OwnerBody = null;
        c.StandaloneBody = null;
        c.Shapes.Clear();
    }

    /// <summary>Applies queued activity and shape changes.</summary>
    internal void Flush()
    {
        if (_movedStandalone.Count > 0) ApplyStandaloneMoves();
        if (!_dirty) return;
        _dirty = false;
        StaticsChanged();
        for (var i = 0; i < _dirtyBodies.Count; i++) ResolveBody(_dirtyBodies[i]);
        _dirtyBodies.Clear();
        _dirtyBodySet.Clear();
        for (var i = 0; i < _dirtyColliders.Count; i++) ResolveCollider(_dirtyColliders[i]);
        _dirtyColliders.Clear();
        _dirtyColliderSet.Clear();
        foreach (var rb in Bodies)
            if (rb.ShapesDirty) rb.RebuildShapes();
        // A joint holds its bodies as they lie when it is made. A body the game has just moved (a truck put
        // back on its start) would otherwise be joined where it was, and the joint would pull it the whole way.
        foreach (var rb in Bodies)
            if (rb.BodyTransform!.version != rb.SyncedVersion) rb.PlaceBody();
        foreach (var joint in Joints) joint.Sync(this);
    }

    private void ResolveBody(Rigidbody rb)
    {
        var want = rb.WantsBody;
        if (want && rb.Body == null)
        {
            var body = J.CreateRigidBody();
            body.Tag = rb;
            body.BeginCollide += _beginCollide;
            body.EndCollide += _endCollide;
            rb.Body = body;
            rb.BodyTransform = rb.transform;
            rb.BodyTransform.AttachedBody = rb;
            rb.Nested = HasBodyAbove(rb.transform);
            rb.ShapesDirty = true;
            Bodies.Add(rb);
            rb.ApplySettings();
            rb.RestoreMotion();
        }
        else if (!want && rb.Body != null)
        {
            rb.SaveMotion();
            foreach (var c in rb.Colliders)
            {
                c.OwnerBody = null;
                c.Shapes.Clear();
                MarkColliderQuiet(c);
            }
            rb.Colliders.Clear();
            rb.Wheels.Clear();
            RemoveBody(rb.Body);
            rb.Body = null;
            if (rb.BodyTransform?.AttachedBody == rb) rb.BodyTransform.AttachedBody = null;
            Bodies.Remove(rb);
        }
    }

    private void MarkColliderQuiet(Collider c)
    {
        if (_dirtyColliderSet.Add(c)) _dirtyColliders.Add(c);
    }

    private void RemoveBody(JBody body)
    {
        ForgetContacts(body);
        foreach (var joint in Joints) joint.Release(body);
        J.Remove(body);
    }

    private void ResolveCollider(Collider c)
    {
        var live = c.IsLive;
        var owner = live ? FindOwner(c) : null;
        if (c.BuiltAhead)
        {
            c.BuiltAhead = false;
            // Made while its scene was loading: kept as it is when nothing about it has changed since.
            if (live && owner == null && c.OwnerBody == null && c.StandaloneFits())
            {
                SetMember(Triggers, c, c.isTrigger && c.HasShapes);
                return;
            }
        }
        if (c.OwnerBody != null && c.OwnerBody != owner)
        {
            c.OwnerBody.Colliders.Remove(c);
            if (c is WheelCollider w) c.OwnerBody.Wheels.Remove(w);
            c.OwnerBody.ShapesDirty = true;
            c.Shapes.Clear();
        }
        if (c.StandaloneBody != null)
        {
            RemoveBody(c.StandaloneBody);
            c.StandaloneBody = null;
            HandOverWatch(c);
            c.Shapes.Clear();
            StandaloneColliders.Remove(c);
        }
        if (owner != null)
        {
            if (c.OwnerBody != owner)
            {
                owner.Colliders.Add(c);
                if (c is WheelCollider w) owner.Wheels.Add(w);
            }
            owner.ShapesDirty = true;
        }
        c.OwnerBody = owner;
        if (live && owner == null && c.HasShapes) CreateStandalone(c);
        SetMember(Triggers, c, live && c.isTrigger && c.HasShapes);
        if (c is WheelCollider wheel) SetMember(Wheels, wheel, live && owner != null);
    }

    /// <summary>A static collider leaving hands the watch of its transform to another static collider of the object.</summary>
    private static void HandOverWatch(Collider leaving)
    {
        var t = leaving.StandaloneTransform;
        leaving.StandaloneTransform = null;
        if (t == null || t.MovedWatcher != leaving) return;
        t.MovedWatcher = null;
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { StandaloneBody: not null } other && other != leaving) t.MovedWatcher = other;
    }

    private static void SetMember<T>(List<T> list, T item, bool member) where T : class
    {
        var index = list.IndexOf(item);
        if (member && index < 0) list.Add(item);
        else if (!member && index >= 0) list.RemoveAt(index);
    }

    private static bool HasBodyAbove(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null) return rb;
        }
        return null;
    }

    private void CreateStandalone(Collider c)
    {
        var body = BeginStandalone(c);
        foreach (var s in c.Shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        FinishStandalone(c, body);
    }

    /// <summary>A static body placed where the collider stands, and the collider's shapes, not yet added to it.</summary>
    private JBody BeginStandalone(Collider c)
    {
        var body = J.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        var t = c.transform;
        // Placed before its shapes go in: moving a body moves each of its shapes in the broad phase, which
        // for a terrain's tens of thousands of triangles is most of a level's start.
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        c.Shapes.Clear();
        c.CreateShapes(System.Numerics.Quaternion.Identity, System.Numerics.Vector3.Zero, t.lossyScale, c.Shapes);
        c.BuiltAsTrigger = c.isTrigger;
        return body;
    }

    private void FinishStandalone(Collider c, JBody body)
    {
        var t = c.transform;
        var material = c.sharedMaterial ?? PhysicMaterial.Default;
        body.Friction = Math.Max(0f, material.dynamicFriction);
        body.Restitution = Math.Clamp(material.bounciness, 0f, 1f);
        c.StandaloneBody = body;
        c.StandaloneTransform = t;
        t.MovedWatcher ??= c;
        c.StandaloneScale = t.lossyScale;
        c.StandaloneVersion = c.ShapeVersion;
        StandaloneColliders.Add(c);
    }

    /// <summary>Keeps contacts out of any pair that involves a trigger or two bodies joined by a hitch.</summary>
    private sealed class SolidPairs : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _world;

        public SolidPairs(PhysicsWorld world) => _world = world;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            if (a.Collider.BuiltAsTrigger || b.Collider.BuiltAsTrigger) return false;
            return _world.JoinedPairs.Count == 0 || !_world.IsJoined(((Jitter2.Collision.Shapes.RigidBodyShape)proxyA).RigidBody, ((Jitter2.Collision.Shapes.RigidBodyShape)proxyB).RigidBody);
        }
    }
}
