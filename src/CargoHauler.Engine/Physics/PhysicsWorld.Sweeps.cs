using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;
    private JBody? _sweepIgnoreToo;

    /// <summary>
    /// The first thing a sphere moved along the ray touches; shapes it already overlaps at the start are passed
    /// through, as a ray passes out of the shape it starts in. Two bodies can be looked past: a vehicle and what it tows.
    /// </summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers,
        JBody? ignore, JBody? ignoreToo, out RaycastHit hit)
    {
        Flush();
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f) || !JitterConvert.IsFinite(origin)) return false;
        _sweepPre ??= SweepPre;
        _sweepPost ??= SweepPost;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnore = ignore;
        _sweepIgnoreToo = ignoreToo;
        var from = origin.ToJ();
        var dir = (direction / length).ToJ();
        var found = J.DynamicTree.SweepCastSphere(radius, in from, in dir, maxDistance, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        _rayIgnore = null;
        _sweepIgnoreToo = null;
        if (!found || proxy is not IColliderShape owned) return false;
        hit = new RaycastHit(pointB.ToNumerics(), normal.ToNumerics(), lambda, owned.Collider);
        return true;
    }

    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (_sweepIgnoreToo != null && proxy is RigidBodyShape shape && shape.RigidBody == _sweepIgnoreToo) return false;
        return RayPre(proxy);
    }

    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
