using CargoHauler.Scenes;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.Layout;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>
/// A traffic car of the city on a flat ground, on a straight route along -Z through the origin (waypoints
/// every 50 m from z = 100, so waypoint 2 is at the origin), in a host of its own; a game manager holds a stand-in for the player's truck.
/// </summary>
public sealed class TrafficFixture : IDisposable
{
    private readonly TempDir _dir = new();

    public HeadlessHost Host { get; }
    public VehAIWaypointsContainer Route { get; }
    public List<Transform> Waypoints { get; } = new();
    public PlayManager Manager { get; }
    public GameObject Truck { get; }

    public TrafficFixture(int waypoints = 20, bool city = false)
    {
        Host = new HeadlessHost(_dir.Path);
        if (city)
        {
            // Named as the city scene, where collisions during a job count.
            SceneManager.SetBuildList(new[]
            {
                SceneEntry.Simple("Menu", () => { }), SceneEntry.Simple("Home", () => { }),
                SceneEntry.Simple("PlayOne", () => { }), SceneEntry.Simple("PlayTwo", () => { }),
            });
            Host.LoadScene("PlayOne");
        }
        Time.fixedDeltaTime = 0.02f;
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(4000f, 1f, 4000f);

        var route = new GameObject("Waypoints");
        for (var i = 0; i < waypoints; i++)
        {
            var w = new GameObject($"Waypoint{i}");
            w.transform.SetParent(route.transform, false);
            w.transform.position = new Vector3(0f, 0f, 100f - 50f * i);
            Waypoints.Add(w.transform);
        }
        Route = route.AddComponent<VehAIWaypointsContainer>();

        Manager = new GameObject("PlayManager").AddComponent<PlayManager>();
        // Only its truck is wanted here, not its start sequence.
        Manager.enabled = false;
        Truck = new GameObject("PlayerTruck") { tag = TrailerManager.TruckTag };
        Truck.transform.position = new Vector3(500f, 0f, 0f);
        Manager.playerIns = Truck;
    }

    public TrafficRouteObject RouteObject(float passRadius = 12f) =>
        new("Test", Route, Waypoints, Array.Empty<BrakeZoneObject>(), Array.Empty<TrafficStart>(), passRadius);

    /// <summary>A city traffic car at a point of the route, heading for waypoint <paramref name="startWaypoint"/>.</summary>
    public VehAICarController Car(Vector3 at, int startWaypoint = 3, string name = "Car")
    {
        var start = new TrafficStart(new Pose(at, 0f), startWaypoint);
        return CityTraffic.Car(name, RouteObject(), start, TruckPaint.Blue, new GameObject("Cars").transform);
    }

    /// <summary>A brake zone: a trigger box across the route around z, <paramref name="length"/> m long.</summary>
    public VehAIBrakeZone Zone(float z, float length, float target)
    {
        var go = new GameObject($"Zone{z}");
        go.transform.position = new Vector3(0f, 1f, z);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(8f, 3f, length);
        var zone = go.AddComponent<VehAIBrakeZone>();
        zone.targetSpeed = target;
        return zone;
    }

    /// <summary>A solid body standing still: a parked truck (tagged as the player's) or a wall.</summary>
    public GameObject Block(Vector3 centre, Vector3 size, string tag = "Untagged", bool body = false)
    {
        var go = new GameObject("Block") { tag = tag };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        if (body) go.AddComponent<Rigidbody>().mass = 9000f;
        return go;
    }

    public void Run(float seconds) => Host.RunFor(seconds, 1f / 50f);

    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            if (condition()) return true;
            Host.Frame(0.02f);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}
