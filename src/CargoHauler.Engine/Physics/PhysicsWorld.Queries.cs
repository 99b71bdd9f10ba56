using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayTriggers;
    private JBody? _rayIgnore;
    private bool _rayPassesVehicles;

    /// <summary>Nearest hit along the ray; the filter state lives in fields so the cached delegates need no closure.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, JBody? ignore, out RaycastHit hit)
    {
        Flush();
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !JitterConvert.IsFinite(origin)) return false;
        var dir = direction / length;
        // From inside a body that keeps lists of what is around it (its wheels' or its looks'), those may settle it.
        if (ignore?.Tag is Rigidbody owner && owner.World == this && owner.Body == ignore && float.IsFinite(maxDistance))
        {
            NoteTreeSize();
            ForgetListsNearMoves();
            if (FromKeptList(owner, origin, dir, maxDistance, layerMask, hitTriggers, out hit, out var found)) return found;
        }
        return RaycastNow(origin, dir, maxDistance, layerMask, hitTriggers, ignore, true, out hit);
    }

    /// <summary>
    /// The ray cast itself, for callers inside a step that pass a unit direction and a finite origin.
    /// <paramref name="passOutOfShapes"/> false lets a ray that starts inside a shape hit it at once, as a wheel
    /// sunk into a kerb should.
    /// </summary>
    internal bool RaycastNow(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, JBody? ignore, bool passOutOfShapes, out RaycastHit hit)
    {
        hit = default;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        _rayIgnore = ignore;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, _rayPre, passOutOfShapes ? _rayPost : null, out var proxy, out var normal, out var lambda);
        _rayIgnore = null;
        if (!found || proxy is not IColliderShape owned) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, owned.Collider);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        // Wheel rays start inside their own vehicle, so its shapes are the commonest candidates: drop them first.
        if (proxy is Jitter2.Collision.Shapes.RigidBodyShape shape)
        {
            if (shape.RigidBody == _rayIgnore) return false;
            if (_rayPassesVehicles && shape.RigidBody.Tag is Rigidbody { Wheels.Count: > 0 }) return false;
        }
        if (proxy is not IColliderShape owned) return false;
        var c = owned.Collider;
        if ((_rayMask & (1 << c.Owner!.layer)) == 0) return false;
        return !c.BuiltAsTrigger || _rayTriggers;
    }

    // A ray that starts inside a shape does not hit it.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal != JVector.Zero;
}
