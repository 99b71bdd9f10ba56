using System.Numerics;
using System.Runtime.CompilerServices;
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
    private int _liveEpoch = -1;
    private int _liveCount;
    private JBoundingBox[] _liveBoxes = new JBoundingBox[64];
    private Rigidbody[] _liveBodies = new Rigidbody[64];

    /// <summary>
    /// A ray from inside <paramref name="owner"/> that passes over its own colliders, with the same nearest hit
    /// as a cast through the whole tree: the static shapes around the body are kept in a list while its rays
    /// stay within the box they were gathered for, and the other bodies near it are tested one by one.
    /// </summary>
    internal bool RaycastNearby(Rigidbody owner, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        Flush();
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !JitterConvert.IsFinite(origin)) return false;
        var dir = direction / length;
        var body = owner.Body;
        if (body != null && owner.World == this && float.IsFinite(maxDistance))
        {
            NoteTreeSize();
            ForgetListsNearMoves();
            var segment = Segment(origin, dir, maxDistance);
            if (owner.LookVersion != _staticVersion || !Inside(in segment, in owner.LookBox)) GatherLook(owner, origin, maxDistance, in segment);
            if (FromKeptList(owner, origin, dir, maxDistance, layerMask, hitTriggers, out hit, out var found)) return found;
        }
        return RaycastNow(origin, dir, maxDistance, layerMask, hitTriggers, body, true, out hit);
    }

    private static JBoundingBox Segment(Vector3 origin, Vector3 dir, float maxDistance)
    {
        var end = origin + dir * maxDistance;
        var slack = new Vector3(SegmentSlack);
        return new JBoundingBox((Vector3.Min(origin, end) - slack).ToJ(), (Vector3.Max(origin, end) + slack).ToJ());
    }

    /// <summary>
    /// A ray from inside a body that keeps a list of the static shapes around it (for its wheels, or for looking
    /// about): the list holds every static shape reaching into its box, so when the nearest hit among it and the
    /// bodies near lies inside that box, or the whole ray does and meets nothing, that is what the tree would
    /// find. False leaves it to the tree: no current list, the hit lies beyond the box, or two shapes are hit at
    /// exactly the same distance and the tree's order decides.
    /// </summary>
    private bool FromKeptList(Rigidbody owner, Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit, out bool found)
    {
        hit = default;
        found = false;
        var o = origin.ToJ();
        // Of the lists whose box holds the ray's start, the one the ray runs in the longest.
        var lookExit = owner.LookVersion == _staticVersion && owner.LookStatics.Count <= MostInLook && Contains(in owner.LookBox, in o)
            ? ExitDistance(in owner.LookBox, origin, dir) : float.NegativeInfinity;
        var nearExit = owner.NearbyVersion == _staticVersion && owner.NearbyStatics.Count <= MostNearby && Contains(in owner.NearbyBox, in o)
            ? ExitDistance(in owner.NearbyBox, origin, dir) : float.NegativeInfinity;
        var useLook = lookExit >= nearExit;
        // Room for rounding at the box's faces: a hit that close to leaving it goes to the tree.
        var inside = (useLook ? lookExit : nearExit) - 1e-3f;
        if (!(inside > 0f)) return false;
        var statics = useLook ? owner.LookStatics : owner.NearbyStatics;
        if (_liveEpoch != _poseEpoch) BoxLiveBodies();

        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnore = owner.Body;
        var segment = Segment(origin, dir, maxDistance);
        var d = dir.ToJ();
        var best = maxDistance;
        RigidBodyShape? nearest = null;
        var normal = JVector.Zero;
        var tie = false;
        for (var i = 0; i < statics.Count; i++)
            if (Reaches(statics[i], in segment)) ConsiderOutside(statics[i], in segment, in o, in d, ref best, ref nearest, ref normal, ref tie);
        for (var b = 0; b < _liveCount; b++)
        {
            if (JBoundingBox.Disjoint(in segment, in _liveBoxes[b])) continue;
            var other = _liveBodies[b];
            if (other == owner) continue;
            var shapes = other.Body!.Shapes;
            for (var k = 0; k < shapes.Count; k++)
                if (Reaches(shapes[k], in segment)) ConsiderOutside(shapes[k], in segment, in o, in d, ref best, ref nearest, ref normal, ref tie);
        }
        _rayIgnore = null;
        if (tie) return false;
        if (nearest == null) return maxDistance <= inside;
        if (best > inside || nearest is not IColliderShape owned) return false;
        hit = new RaycastHit(origin + dir * best, normal.ToNumerics(), best, owned.Collider);
        found = true;
        return true;
    }

    /// <summary>Whether the shape's bounds meet the ray's: most shapes of a list do not, and this saves each the full weighing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Reaches(RigidBodyShape shape, in JBoundingBox segment)
    {
        var box = shape.WorldBoundingBox;
        return box.Min.X <= segment.Max.X && box.Max.X >= segment.Min.X && box.Min.Z <= segment.Max.Z && box.Max.Z >= segment.Min.Z
            && box.Min.Y <= segment.Max.Y && box.Max.Y >= segment.Min.Y;
    }

    private static bool Contains(in JBoundingBox box, in JVector p) =>
        p.X >= box.Min.X && p.Y >= box.Min.Y && p.Z >= box.Min.Z && p.X <= box.Max.X && p.Y <= box.Max.Y && p.Z <= box.Max.Z;

    /// <summary>How far along the ray from a point inside the box it leaves it.</summary>
    private static float ExitDistance(in JBoundingBox box, Vector3 origin, Vector3 dir)
    {
        var exit = float.PositiveInfinity;
        if (dir.X > 0f) exit = MathF.Min(exit, (box.Max.X - origin.X) / dir.X);
        else if (dir.X < 0f) exit = MathF.Min(exit, (box.Min.X - origin.X) / dir.X);
        if (dir.Y > 0f) exit = MathF.Min(exit, (box.Max.Y - origin.Y) / dir.Y);
        else if (dir.Y < 0f) exit = MathF.Min(exit, (box.Min.Y - origin.Y) / dir.Y);
        if (dir.Z > 0f) exit = MathF.Min(exit, (box.Max.Z - origin.Z) / dir.Z);
        else if (dir.Z < 0f) exit = MathF.Min(exit, (box.Min.Z - origin.Z) / dir.Z);
        return exit;
    }

    /// <summary>Bodies may have moved or changed (a step ran, or bodies came, went or were put somewhere): the boxes kept for them are out of date.</summary>
    private void PosesChanged() => _poseEpoch++;

    /// <summary>The bounds of every body that is not static, as they lie in this pose epoch.</summary>
    private void BoxLiveBodies()
    {
        if (_liveBoxes.Length < Bodies.Count)
        {
            _liveBoxes = new JBoundingBox[Math.Max(Bodies.Count, _liveBoxes.Length * 2)];
            _liveBodies = new Rigidbody[_liveBoxes.Length];
        }
        _liveCount = 0;
        for (var b = 0; b < Bodies.Count; b++)
        {
            var body = Bodies[b].Body!;
            // A static body's shapes are in the static lists.
            if (body.MotionType == MotionType.Static) continue;
            _liveBoxes[_liveCount] = BoundsOf(body);
            _liveBodies[_liveCount++] = Bodies[b];
        }
        _liveEpoch = _poseEpoch;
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
        var sink = new StaticsSink(owner.LookStatics, MostInLook);
        J.DynamicTree.Query(ref sink, in fat);
        owner.LookBox = fat;
        owner.LookVersion = _staticVersion;
    }
}
