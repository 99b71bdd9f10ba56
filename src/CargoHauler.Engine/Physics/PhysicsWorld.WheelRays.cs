using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    // Wide enough that a car at town speed keeps its list for a second or so, narrow enough that the
    // list holds a handful of road, kerb and pavement boxes.
    private const float NearbyMargin = 4f;
    private const float SegmentSlack = 0.01f;
    // On a terrain's fine triangles the list would hold hundreds: there the tree is quicker.
    internal const int MostNearby = 64;

    private JBoundingBox[] _solidBoxes = new JBoundingBox[64];
    // Worlds count from far apart, so a body carried over from an older world never finds its old list current.
    private static int _versionSeed;
    private int _staticVersion = Interlocked.Add(ref _versionSeed, 1 << 20);
    private int _treeProxies = -1;
    private int _wheelStep;

    /// <summary>
    /// The static world changed (a static collider came or went, or more moved at once than are worth
    /// sorting out): every body's list of the static shapes near it is out of date.
    /// </summary>
    private void StaticsChanged()
    {
        _staticVersion++;
        StandingTriggersChanged();
        PosesChanged();
    }

    // Where static shapes moved since the wheels last cast: only the bodies whose lists cover those places
    // gather theirs again, so a gate swinging by a lot does not send every car in town back to the tree.
    private readonly List<JBoundingBox> _staticMoves = new(32);

    private static JBoundingBox BoundsOf(RigidBody body)
    {
        var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        var shapes = body.Shapes;
        for (var k = 0; k < shapes.Count; k++)
        {
            var shapeBox = shapes[k].WorldBoundingBox;
            JBoundingBox.CreateMerged(in box, in shapeBox, out box);
        }
        return box;
    }

    /// <summary>A static body moved from one place to another: the lists that cover either are out of date.</summary>
    private void StaticMoved(in JBoundingBox from, in JBoundingBox to)
    {
        // Past a few dozen moves in one step, starting every list afresh is as cheap as sorting them out.
        if (_staticMoves.Count >= 32)
        {
            StaticsChanged();
            return;
        }
        JBoundingBox.CreateMerged(in from, in to, out var both);
        _staticMoves.Add(both);
    }

    private void ForgetListsNearMoves()
    {
        if (_staticMoves.Count == 0) return;
        for (var b = 0; b < Bodies.Count; b++)
        {
            var rb = Bodies[b];
            for (var m = 0; m < _staticMoves.Count; m++)
            {
                if (rb.NearbyVersion == _staticVersion && !JBoundingBox.Disjoint(in rb.NearbyBox, _staticMoves[m])) rb.NearbyVersion = -1;
                if (rb.LookVersion == _staticVersion && !JBoundingBox.Disjoint(in rb.LookBox, _staticMoves[m])) rb.LookVersion = -1;
            }
        }
        _staticMoves.Clear();
    }

    /// <summary>Shapes came into the tree or left it by a way that is not watched: every list starts afresh.</summary>
    private void NoteTreeSize()
    {
        var proxies = J.DynamicTree.Proxies.Count;
        if (proxies == _treeProxies) return;
        _treeProxies = proxies;
        StaticsChanged();
    }

    /// <summary>
    /// Before the wheels cast: each body's bounds over its solid shapes as they lie now, for the wheels of
    /// the other bodies to pass over those far away.
    /// </summary>
    private void PrepareWheelRays()
    {
        _wheelStep++;
        NoteTreeSize();
        ForgetListsNearMoves();
        if (_solidBoxes.Length < Bodies.Count) _solidBoxes = new JBoundingBox[Math.Max(Bodies.Count, _solidBoxes.Length * 2)];
        for (var b = 0; b < Bodies.Count; b++)
        {
            var rb = Bodies[b];
            rb.BodyIndex = b;
            _solidBoxes[b] = BoundsOf(rb.Body!);
        }
    }

    /// <summary>
    /// A wheel's ray: the same nearest hit as a ray cast through the whole tree with the wheel's filter, found
    /// among the static shapes the body keeps a list of and the other bodies close to it. Where two shapes
    /// are hit at exactly the same distance the tree decides, as it would have.
    /// The wheel passes over other vehicles (bodies on wheels of their own): a car nosing in beside or under a
    /// truck would put the truck's wheel on its bonnet, or its mount inside the car's body, and the spring at
    /// full stroke would throw the truck over. The bodies' own boxes keep vehicles apart.
    /// </summary>
    internal bool WheelRaycast(Rigidbody owner, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        var end = origin + dir * maxDistance;
        var slack = new Vector3(SegmentSlack);
        var segment = new JBoundingBox((Vector3.Min(origin, end) - slack).ToJ(), (Vector3.Max(origin, end) + slack).ToJ());
        if (owner.NearbyVersion != _staticVersion || !Inside(in segment, in owner.NearbyBox)) GatherNearby(owner, in segment);
        if (owner.NearbyStatics.Count > MostNearby) return WheelRaycastNow(owner, origin, dir, maxDistance, out hit);
        if (owner.NearBodiesStep != _wheelStep) GatherNearBodies(owner);

        _rayMask = Physics.DefaultRaycastLayers;
        _rayTriggers = false;
        _rayIgnore = owner.Body;
        var o = origin.ToJ();
        var d = dir.ToJ();
        var best = maxDistance;
        RigidBodyShape? found = null;
        var normal = JVector.Zero;
        var tie = false;
        var statics = owner.NearbyStatics;
        for (var i = 0; i < statics.Count; i++)
            if (Reaches(statics[i], in segment)) Consider(statics[i], in segment, in o, in d, ref best, ref found, ref normal, ref tie);
        var near = owner.NearBodies;
        for (var i = 0; i < near.Count; i++)
        {
            var other = near[i];
            if (other.Wheels.Count > 0 || JBoundingBox.Disjoint(in segment, in _solidBoxes[other.BodyIndex])) continue;
            var shapes = other.Body!.Shapes;
            for (var k = 0; k < shapes.Count; k++)
                if (Reaches(shapes[k], in segment)) Consider(shapes[k], in segment, in o, in d, ref best, ref found, ref normal, ref tie);
        }
        _rayIgnore = null;
        if (tie) return WheelRaycastNow(owner, origin, dir, maxDistance, out hit);
        hit = default;
        if (found is not IColliderShape owned) return false;
        hit = new RaycastHit(origin + dir * best, normal.ToNumerics(), best, owned.Collider);
        return true;
    }

    /// <summary>A wheel's ray through the whole tree, over its own vehicle and the others.</summary>
    private bool WheelRaycastNow(Rigidbody owner, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        _rayPassesVehicles = true;
        try
        {
            return RaycastNow(origin, dir, maxDistance, Physics.DefaultRaycastLayers, false, owner.Body, false, out hit);
        }
        finally
        {
            _rayPassesVehicles = false;
        }
    }

    private void Consider(RigidBodyShape shape, in JBoundingBox segment, in JVector origin, in JVector dir,
        ref float best, ref RigidBodyShape? found, ref JVector normal, ref bool tie)
    {
        var box = shape.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in segment, in box) || !RayPre(shape)) return;
        if (!shape.RayCast(in origin, in dir, out var n, out var lambda)) return;
        if (lambda < best)
        {
            best = lambda;
            found = shape;
            normal = n;
            tie = false;
        }
        else if (lambda == best && found != null) tie = true;
    }

    /// <summary>The static shapes around the body, with room to move before the list needs making again.</summary>
    private void GatherNearby(Rigidbody owner, in JBoundingBox segment)
    {
        var around = segment;
        var shapes = owner.Body!.Shapes;
        for (var k = 0; k < shapes.Count; k++)
        {
            var shapeBox = shapes[k].WorldBoundingBox;
            JBoundingBox.CreateMerged(in around, in shapeBox, out around);
        }
        var margin = new JVector(NearbyMargin);
        var fat = new JBoundingBox(around.Min - margin, around.Max + margin);
        owner.NearbyStatics.Clear();
        var sink = new StaticsSink(owner.NearbyStatics, MostNearby);
        J.DynamicTree.Query(ref sink, in fat);
        owner.NearbyBox = fat;
        owner.NearbyVersion = _staticVersion;
        owner.NearBodiesStep = -1;
    }

    /// <summary>The other bodies whose shapes reach into the body's surroundings this step.</summary>
    private void GatherNearBodies(Rigidbody owner)
    {
        owner.NearBodies.Clear();
        for (var b = 0; b < Bodies.Count; b++)
        {
            var other = Bodies[b];
            if (other == owner || JBoundingBox.Disjoint(in owner.NearbyBox, in _solidBoxes[b])) continue;
            owner.NearBodies.Add(other);
        }
        owner.NearBodiesStep = _wheelStep;
    }

    private static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z &&
        inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    /// <summary>Keeps the static shapes the tree hands back, up to one past the most a list holds.</summary>
    private readonly struct StaticsSink : ISink<IDynamicTreeProxy>
    {
        private readonly List<RigidBodyShape> _into;
        private readonly int _most;

        public StaticsSink(List<RigidBodyShape> into, int most)
        {
            _into = into;
            _most = most;
        }

        public void Add(in IDynamicTreeProxy item)
        {
            // One past the most says the tree is to be used; the rest need not be kept.
            if (_into.Count > _most) return;
            if (item is RigidBodyShape s && s.RigidBody.MotionType == MotionType.Static) _into.Add(s);
        }
    }
}
