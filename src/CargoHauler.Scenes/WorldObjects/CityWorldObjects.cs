using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>A brake zone in the scene: its trigger volume and the speed traffic slows to inside it.</summary>
public sealed record BrakeZoneObject(BoxCollider Volume, float TargetSpeed);

/// <summary>
/// A traffic loop in the scene: the waypoint list a traffic driver follows (`MywaypointsContainer`),
/// whose object holds one child per waypoint in driving order and nothing else; its brake zones;
/// where its cars start and the pass radius its drivers must use.
/// </summary>
public sealed record TrafficRouteObject(
    string Name,
    VehAIWaypointsContainer Route,
    IReadOnlyList<Transform> Waypoints,
    IReadOnlyList<BrakeZoneObject> BrakeZones,
    IReadOnlyList<TrafficStart> Cars,
    float PassRadius);

/// <summary>
/// What <see cref="CityWorldBuilder"/> made, for the scene builder to hand on: the start points, the
/// places of each city's jobs, the job route objects, the traffic routes and the preview points.
/// Lists by city are indexed by city number.
/// </summary>
public sealed class CityWorldObjects
{
    public required GameObject Root { get; init; }
    public required CityLayout Layout { get; init; }

    /// <summary>The job lists the routes were laid for.</summary>
    public required JobTable Jobs { get; init; }

    /// <summary>Everything that never moves, merged for drawing.</summary>
    public required StaticBatch Scenery { get; init; }

    public required GameObject Sun { get; init; }

    /// <summary>The truck's start points in "SpawnPoint" order.</summary>
    public required IReadOnlyList<GameObject> SpawnPoints { get; init; }

    /// <summary>Per city, the pickup point: it carries the pickup zone as a child.</summary>
    public required IReadOnlyList<GameObject> PickPoints { get; init; }

    /// <summary>Per city, the pickup zone's object: a trigger volume with its see-through marker.</summary>
    public required IReadOnlyList<GameObject> PickupZones { get; init; }

    /// <summary>Per city, where the city's free-standing trailer waits.</summary>
    public required IReadOnlyList<GameObject> TrailerPoints { get; init; }

    /// <summary>Per city, its drop points in table order.</summary>
    public required IReadOnlyList<IReadOnlyList<GameObject>> DropPoints { get; init; }

    /// <summary>The job route objects by `MissionNum` (job + 5 x city), each hidden until its job runs.</summary>
    public required IReadOnlyList<GameObject> Mission { get; init; }

    public required IReadOnlyList<TrafficRouteObject> Traffic { get; init; }

    /// <summary>The start preview's camera points per city: `T1` for city 0 to `T4` for city 3.</summary>
    public required IReadOnlyList<IReadOnlyList<Transform>> Preview { get; init; }

    public IReadOnlyList<Transform> T1 => Preview[0];
    public IReadOnlyList<Transform> T2 => Preview[1];
    public IReadOnlyList<Transform> T3 => Preview[2];
    public IReadOnlyList<Transform> T4 => Preview[3];

    public GameObject DropPoint(DropRef drop) => DropPoints[drop.City][drop.Drop];
}
