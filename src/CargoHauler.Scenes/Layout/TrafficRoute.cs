using System.Numerics;

namespace CargoHauler.Scenes.Layout;

/// <summary>A trigger volume that slows traffic cars to `TargetSpeed` (game speed unit) before a junction.</summary>
public readonly record struct BrakeZone(Box Volume, float TargetSpeed);

/// <summary>Where a traffic car starts and the waypoint it drives to first.</summary>
public readonly record struct TrafficStart(Pose Pose, int StartWaypoint);

/// <summary>
/// A closed traffic loop in the right-hand lane: its waypoints in driving order, the brake zones at
/// its junctions, its cars' starts and the pass radius its drivers must use (waypoints are spaced
/// well beyond it, so a car never passes two at once).
/// </summary>
public sealed record TrafficRoute(string Name, IReadOnlyList<Vector3> Waypoints, IReadOnlyList<BrakeZone> BrakeZones, IReadOnlyList<TrafficStart> Cars, float PassRadius)
{
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < Waypoints.Count; i++) sum += Vector3.Distance(Waypoints[i], Waypoints[(i + 1) % Waypoints.Count]);
            return sum;
        }
    }
}
