using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    // Room around the longest ray asked for, so a body driving at town speed keeps its list for half a
    // second or so; upright a little, as a level look stays at much the same height.
    private const float LookMargin = 6f;
    private const float LookMarginUp = 0.3f;
    // Past this many static shapes around the body, the tree is quicker than going through them all.
    internal const int MostInLook = 160;

    private int _poseEpoch;
    private int _lookBoxesEpoch = -1;
    private JBoundingBox[] _lookBoxes = new JBoundingBox[64];

    /// <summary>
    /// A ray from inside <paramref name="owner"/> that passes over its own colliders, with the same nearest hit
    /// as a cast through the whole tree: the static shapes around the body are kept in a list while its rays
    /// stay within the box they were gathered for, and the other bodies are tested one by one. Where two
    /// shapes are hit at exactly the same distance the tree decides, as it would have.
    /// </summary>
    internal bool RaycastNearby(Rigidbody owner, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        Flush();
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !JitterConvert.IsFinite(origin)) return false;
        var dir = direction / length;
        var body = owner.Body;
        if (body == null || owner.World != this || !float.IsFinite(maxDistance))
            return RaycastNow(origin, dir, maxDistance, layerMask, hitTriggers, body, true, out hit);
        NoteTreeSize();
        ForgetListsNearMoves();
        var end = origin + dir * maxDistance;
        var slack = new Vector3(SegmentSlack);
        var segment = new JBoundingBox((Vector3.Min(origin, end) - slack).ToJ(), (Vector3.Max(origin, end) + slack).ToJ());
        if (owner.LookVersion != _staticVersion || !Inside(in segment, in owner.LookBox)) GatherLook(owner, origin, maxDistance, in segment);
        if (owner.LookStatics.Count > MostInLook) return RaycastNow(origin, dir, maxDistance, layerMask, hitTriggers, body, true, out hit);

        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnore = body;
        var o = origin.ToJ();
        var d = dir.ToJ();
        var best = maxDistance;
        RigidBodyShape? found = null;
        var normal = JVector.Zero;
        var tie = false;
        var statics = owner.LookStatics;
        for (var i = 0; i < statics.Count; i++) ConsiderOutside(statics[i], in segment, in o, in d, ref best, ref found, ref normal, ref tie);
        if (owner.LookBodiesEpoch != _poseEpoch) GatherLookBodies(owner);
        var near = owner.LookBodies;
        for (var b = 0; b < near.Count; b++)
        {
            var shapes = near[b].Body!.Shapes;
            for (var k = 0; k < shapes.Count; k++) ConsiderOutside(shapes[k], in segment, in o, in d, ref best, ref found, ref normal, ref tie);
        }
        _rayIgnore = null;
        if (tie) return RaycastNow(origin, dir, maxDistance, layerMask, hitTriggers, body, true, out hit);
        if (found is not IColliderShape owned) return false;
        hit = new RaycastHit(origin + dir * best, normal.ToNumerics(), best, owned.Collider);
        return true;
    }

    /// <summary>Bodies may have moved or changed (a step ran, or bodies came, went or were put somewhere): the boxes kept for them are out of date.</summary>
    private void PosesChanged() => _poseEpoch++;

    /// <summary>The other bodies whose shapes reach into the box the body's static list covers, as they lie now.</summary>
    private void GatherLookBodies(Rigidbody owner)
    {
        if (_lookBoxesEpoch != _poseEpoch)
        {
            if (_lookBoxes.Length < Bodies.Count) _lookBoxes = new JBoundingBox[Math.Max(Bodies.Count, _lookBoxes.Length * 2)];
            for (var b = 0; b < Bodies.Count; b++) _lookBoxes[b] = BoundsOf(Bodies[b].Body!);
            _lookBoxesEpoch = _poseEpoch;
        }
        owner.LookBodies.Clear();
        for (var b = 0; b < Bodies.Count; b++)
        {
            var other = Bodies[b];
            // A static body's shapes came with the list.
            if (other == owner || other.Body!.MotionType == MotionType.Static || JBoundingBox.Disjoint(in owner.LookBox, in _lookBoxes[b])) continue;
            owner.LookBodies.Add(other);
        }
        owner.LookBodiesEpoch = _poseEpoch;
    }

    /// <summary>As the tree weighs a shape for a ray that passes out of the shapes it starts in.</summary>
    private void ConsiderOutside(RigidBodyShape shape, in JBoundingBox segment, in JVector origin, in JVector dir,
        ref float best, ref RigidBodyShape? found, ref JVector normal, ref bool tie)
    {
        var box = shape.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in segment, in box) || !RayPre(shape)) return;
        if (!shape.RayCast(in origin, in dir, out var n, out var lambda) || lambda > best) return;
        if (!(lambda > 0f || n != JVector.Zero)) return;
        if (lambda < best)
        {
            best = lambda;
            found = shape;
            normal = n;
            tie = false;
        }
        else if (found != null) tie = true;
    }

    /// <summary>The static shapes within reach of rays from here, with room to move before the list needs making again.</summary>
    private void GatherLook(Rigidbody owner, Vector3 origin, float reach, in JBoundingBox segment)
    {
        var across = reach + LookMargin;
        var fat = new JBoundingBox(
            new JVector(origin.X - across, segment.Min.Y - LookMarginUp, origin.Z - across),
            new JVector(origin.X + across, segment.Max.Y + LookMarginUp, origin.Z + across));
        JBoundingBox.CreateMerged(in fat, in segment, out fat);
        owner.LookStatics.Clear();
        var sink = new LookSink(owner.LookStatics);
        J.DynamicTree.Query(ref sink, in fat);
        owner.LookBox = fat;
        owner.LookVersion = _staticVersion;
        owner.LookBodiesEpoch = -1;
    }

    /// <summary>Keeps the static shapes the tree hands back, up to one past the most a list holds.</summary>
    private readonly struct LookSink : ISink<IDynamicTreeProxy>
    {
        private readonly List<RigidBodyShape> _into;

        public LookSink(List<RigidBodyShape> into) => _into = into;

        public void Add(in IDynamicTreeProxy item)
        {
            if (_into.Count > MostInLook) return;
            if (item is RigidBodyShape s && s.RigidBody.MotionType == MotionType.Static) _into.Add(s);
        }
    }
}
