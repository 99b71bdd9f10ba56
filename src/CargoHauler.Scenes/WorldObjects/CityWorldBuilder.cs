using CargoHauler.Engine;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// Turns the city layout into game objects: drivable roads, pavements and lots; buildings, trees,
/// lamps and fences to crash into; grass and sand that the wheels feel; and the places the game
/// points at. Static scenery sits under one <see cref="StaticBatch"/>, so thousands of boxes draw in
/// a few calls. The same layout always gives the same objects, in the same order.
/// </summary>
public static partial class CityWorldBuilder
{
    public const string RootName = "CityWorld";

    /// <summary>Reads and checks the tables, lays the world out and builds it.</summary>
    public static CityWorldObjects Build(Transform? parent = null)
    {
        var (_, world, jobs) = GameContent.LoadCity();
        return Build(CityLayout.Generate(world), jobs, parent);
    }

    public static CityWorldObjects Build(CityLayout layout, JobTable jobs, Transform? parent = null)
    {
        var made = new Made<CityWorldObjects>();
        foreach (var _ in BuildInSteps(layout, jobs, made, parent)) { }
        return made.Value!;
    }

    /// <summary>The same in steps, each step's share of the work (0 to 1) handed back, for a loading screen to spread over frames.</summary>
    public static IEnumerable<float> BuildInSteps(Made<CityWorldObjects> made, Transform? parent = null)
    {
        var (_, world, jobs) = GameContent.LoadCity();
        var layout = CityLayout.Generate(world);
        yield return 0.1f;
        foreach (var p in BuildInSteps(layout, jobs, made, parent)) yield return 0.1f + 0.9f * p;
    }

    private static IEnumerable<float> BuildInSteps(CityLayout layout, JobTable jobs, Made<CityWorldObjects> made, Transform? parent)
    {
        var root = new GameObject(RootName);
        if (parent != null) root.transform.SetParent(parent, false);
        RenderSettings.fogStartDistance = 140f;
        RenderSettings.fogEndDistance = 650f;
        var sun = WorldParts.Sun(root.transform);

        var scenery = WorldParts.Group("Scenery", root.transform);
        var batch = scenery.AddComponent<StaticBatch>();
        BuildGround(layout, scenery.transform);
        yield return 0.05f;
        BuildRoads(layout, scenery.transform);
        yield return 0.1f;
        BuildLaneMarks(layout, scenery.transform);
        yield return 0.125f;
        BuildPavements(layout, scenery.transform);
        yield return 0.15f;
        BuildPatches(layout, scenery.transform);
        BuildBuildings(layout, scenery.transform);
        yield return 0.35f;
        BuildTrees(layout, scenery.transform);
        yield return 0.5f;
        BuildLamps(layout, scenery.transform);
        BuildFences(layout, scenery.transform);
        BuildGuardRails(layout, scenery.transform);
        BuildLotMarkings(layout, scenery.transform);
        yield return 0.65f;

        var places = WorldParts.Group("Places", root.transform);
        var spawns = new List<GameObject>();
        for (var i = 0; i < layout.SpawnPoints.Count; i++) spawns.Add(WorldParts.Place($"SpawnPoint{i}", layout.SpawnPoints[i], places.transform));
        var pickPoints = new List<GameObject>();
        var zones = new List<GameObject>();
        var trailers = new List<GameObject>();
        var drops = new List<IReadOnlyList<GameObject>>();
        foreach (var site in layout.Sites)
        {
            var (point, zone) = PickPoint(site, places.transform);
            pickPoints.Add(point);
            zones.Add(zone);
            trailers.Add(WorldParts.Place($"TrailerPoint{site.City}", site.TrailerPoint, places.transform));
            var cityDrops = new List<GameObject>();
            for (var d = 0; d < site.DropPoints.Count; d++) cityDrops.Add(WorldParts.Place($"DropPoint{site.City}.{d}", site.DropPoints[d], places.transform));
            drops.Add(cityDrops);
        }

        yield return 0.8f;
        var missions = BuildMissions(layout, jobs, root.transform);
        yield return 0.85f;
        var traffic = BuildTraffic(layout, root.transform);
        yield return 0.9f;
        made.Value = new CityWorldObjects
        {
            Root = root,
            Layout = layout,
            Jobs = jobs,
            Scenery = batch,
            Sun = sun,
            SpawnPoints = spawns,
            PickPoints = pickPoints,
            PickupZones = zones,
            TrailerPoints = trailers,
            DropPoints = drops,
            Mission = missions,
            Traffic = traffic,
            Preview = BuildPreview(layout, root.transform),
        };
    }

    /// <summary>A city's pickup point with its zone: a trigger as tall as a truck and a see-through block that shows it.</summary>
    private static (GameObject Point, GameObject Zone) PickPoint(CitySite site, Transform parent)
    {
        var point = WorldParts.Place($"PickPoint{site.City}", site.PickupPoint, parent);
        // The zone faces the way the truck drives through it, so its length lies along the truck.
        var world = site.PickupZone;
        var across = MathF.Abs(Flat.Facing(site.PickupPoint.Heading).X) > 0.5f;
        var size = across ? new System.Numerics.Vector3(world.Size.Z, world.Size.Y, world.Size.X) : world.Size;
        var trigger = WorldParts.Trigger($"PickupZone{site.City}", new Box(world.Centre, size, site.PickupPoint.Rotation), point.transform);
        var zone = trigger.gameObject;
        var marker = Primitive.Box("Marker", new System.Numerics.Vector3(size.X, MarkerHeight, size.Z), WorldLooks.PickupZone, zone.transform);
        marker.transform.localPosition = new System.Numerics.Vector3(0f, (MarkerHeight - size.Y) / 2f, 0f);
        return (point, zone);
    }

    /// <summary>The marker stands lower than the trigger: enough to see from a distance, not a wall of green in the cab.</summary>
    private const float MarkerHeight = 2.2f;
}
