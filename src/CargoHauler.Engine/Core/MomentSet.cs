/*
 * Names the lifecycle moments as bits and finds by reflection which ones a behaviour type
 * overrides. For scans a type on first request and answers from the cache afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CargoHauler.Engine;

/// <summary>
/// Each name except None must equal a method name on Behaviour, because Scan looks methods up by
/// it; a mismatch leaves the bit unset.
/// </summary>
[Flags]
internal enum MomentSet
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnApplicationQuit = 1 << 8,
    OnTriggerEnter = 1 << 9,
    OnTriggerStay = 1 << 10,
    OnTriggerExit = 1 << 11,
    OnCollisionEnter = 1 << 12,
    OnGUI = 1 << 13,
}

/// <summary>Finds once per type which moments a behaviour overrides, so the loop calls only those.</summary>
internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, MomentSet> Cache = new();

    public static MomentSet For(Type type) => Cache.GetOrAdd(type, Scan);

    private static MomentSet Scan(Type type)
    {
        var set = MomentSet.None;
        foreach (MomentSet moment in Enum.GetValues<MomentSet>())
        {
            if (moment == MomentSet.None) continue;
            var method = type.GetMethod(moment.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            // The base definition must be Behaviour's own, so an unrelated method of the same name
            // does not count. An override inherited from a class in between does.
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
                set |= moment;
        }
        return set;
    }
}
