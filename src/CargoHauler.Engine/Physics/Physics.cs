using System.Numerics;

namespace CargoHauler.Engine;

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>What a ray hit: the point, the surface normal there, how far along the ray, and the collider.</summary>
public readonly struct RaycastHit
{
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly float distance;
    public readonly Collider? collider;

    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    public Rigidbody? rigidbody => collider?.OwnerBody;
    public Transform? transform => collider?.transform;
}

/// <summary>World queries and settings of the physics simulation.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Whether rays hit triggers when a query says <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    public static Vector3 gravity
    {
        get => PhysicsWorld.Current.J.Gravity.ToNumerics();
        set => PhysicsWorld.Current.J.Gravity = value.ToJ();
    }

    /// <summary>Bodies the simulation had to stop because their state stopped being finite, since the host started.</summary>
    public static int nonFiniteBodyCount => PhysicsWorld.Current.NonFiniteBodies;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), null, out hitInfo);

    /// <summary>A ray that passes through one body's own colliders, for casting from inside a vehicle.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, Rigidbody? ignore) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), Flushed(ignore), out hitInfo);

    /// <summary>
    /// A ray from inside a body that looks about it many times a second (a driver's eyes): the same hit as
    /// <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction, Rigidbody?)"/>,
    /// with the static colliders around the body kept in a list between calls instead of searched for each ray.
    /// </summary>
    public static bool RaycastNearby(Rigidbody? body, Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction)
    {
        if (body == null) return Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
        return PhysicsWorld.Current.RaycastNearby(body, origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction), out hitInfo);
    }

    /// <summary>
    /// A sphere moved from <paramref name="origin"/> along <paramref name="direction"/>: the first collider it touches,
    /// with the distance the sphere's centre travelled. Up to two bodies (a vehicle and its trailer) are looked past.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance, int layerMask,
        QueryTriggerInteraction queryTriggerInteraction, Rigidbody? ignore = null, Rigidbody? ignoreToo = null) =>
        PhysicsWorld.Current.SphereCast(origin, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction),
            Flushed(ignore), Flushed(ignoreToo), out hitInfo);

    private static Jitter2.Dynamics.RigidBody? Flushed(Rigidbody? body)
    {
        if (body == null) return null;
        PhysicsWorld.Current.Flush();
        return body.Body;
    }

    internal static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };
}
