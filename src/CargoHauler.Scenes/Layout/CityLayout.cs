using System.Numerics;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes.Layout;

/// <summary>One city's places: where jobs start, where the trailer waits, where goods are dropped, and the preview's camera points.</summary>
public sealed record CitySite(
    int City,
    string Name,
    Vector2 Min,
    Vector2 Max,
    Pose PickupPoint,
    Box PickupZone,
    Pose TrailerPoint,
    Box TrailerLot,
    IReadOnlyList<Pose> DropPoints,
    IReadOnlyList<Box> DropLots,
    IReadOnlyList<ViewPoint> Preview);

/// <summary>
/// The city world as plain geometry, generated from world.json: streets and highways with their
/// junctions, kerbs and lane marks, raised pavements, lots, buildings, trees, lamps, fences, grass
/// and sand, and every place the game points at. The same table always gives the same layout.
/// </summary>
public sealed partial class CityLayout
{
    public const float RoadThickness = 0.3f;
    public const float MarkLift = 0.005f;
    /// <summary>Height of a pickup zone's or drop point's trigger volume.</summary>
    public const float ZoneHeight = 4f;

    private readonly WorldTable table;

    public CityWorld World { get; }
    public RoadNetwork Roads => World.Roads;
    public float PavementTop { get; }

    /// <summary>The ground everything stands on: a grass plane at height 0.</summary>
    public GroundPatch GroundPlane { get; private set; }
    public List<Box> RoadSurfaces { get; } = new();
    public List<Box> Junctions { get; } = new();
    public List<Box> Pavements { get; } = new();
    public List<Box> Kerbs { get; } = new();
    public List<Strip> LaneMarks { get; } = new();
    /// <summary>Paved lots: pickup zones, trailer places and drop points.</summary>
    public List<Box> Lots { get; } = new();
    public List<GroundPatch> Patches { get; } = new();
    public List<Building> Buildings { get; } = new();
    public List<Tree> Trees { get; } = new();
    public List<Lamp> Lamps { get; } = new();
    public List<Fence> Fences { get; } = new();
    public List<CitySite> Sites { get; } = new();
    /// <summary>The truck's start points by "SpawnPoint" index.</summary>
    public List<Pose> SpawnPoints { get; } = new();
    public List<TrafficRoute> Traffic { get; } = new();

    private CityLayout(CityWorld world)
    {
        World = world;
        table = world.Table;
        PavementTop = RoadNetwork.RoadTop + table.Streets.KerbHeight;
    }

    public static CityLayout Generate(CityWorld world)
    {
        var layout = new CityLayout(world);
        layout.BuildGround();
        layout.BuildStreets();
        layout.BuildHighways();
        for (var c = 0; c < layout.table.Cities.Count; c++)
        {
            layout.BuildSite(c);
            layout.BuildPatches(c);
            layout.BuildBlocks(c);
        }
        layout.BuildSpawnPoints();
        for (var t = 0; t < layout.table.Traffic.Count; t++) layout.Traffic.Add(TrafficPlanner.Plan(world, t));
        return layout;
    }

    /// <summary>The route objects of the jobs in `MissionNum` order (job + 5 x city).</summary>
    public List<JobRoute> JobRoutes(JobTable jobs)
    {
        var routes = new List<JobRoute>();
        for (var c = 0; c < jobs._gmMissionsLevels.Count; c++)
        {
            var missions = jobs._gmMissionsLevels[c]._missions;
            for (var j = 0; j < missions.Count; j++)
            {
                var route = JobPlanner.RouteOf(table, Roads, c, missions[j]._dropPoint)
                    ?? throw new InvalidOperationException($"city {c} job {j} has no route; the job table was not checked against this world");
                routes.Add(new JobRoute(j + JobChecker.JobsPerCity * c, c, j, route, JobRoute.ArrowsAlong(route)));
            }
        }
        return routes;
    }

    private void BuildGround()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var node in Roads.Graph.Nodes)
        {
            min = Vector2.Min(min, Flat.Xz(node.Position));
            max = Vector2.Max(max, Flat.Xz(node.Position));
        }
        const float margin = 500f;
        min -= new Vector2(margin);
        max += new Vector2(margin);
        var size = max - min;
        GroundPlane = new GroundPatch(Box.FlatTop((min + max) / 2f, 0f, new Vector3(size.X, 1f, size.Y), 0f), Ground.Grass);
    }

    private void BuildSite(int c)
    {
        var city = table.Cities[c];
        var lotTop = PavementTop + 0.01f;
        Box LotBox(LotTable lot) => Box.FlatTop(city.Centre + lot.At, lotTop, new Vector3(lot.Size.X, 0.1f, lot.Size.Y), 0f);
        Pose PoseOf(LotTable lot) => new(RoadNetwork.World(city, lot.At, lotTop), lot.Heading);
        Box Zone(LotTable lot) => Box.Flat(RoadNetwork.World(city, lot.At, lotTop + ZoneHeight / 2f), new Vector3(lot.Size.X, ZoneHeight, lot.Size.Y), 0f);

        var drops = new List<Pose>();
        var dropLots = new List<Box>();
        foreach (var drop in city.Drops)
        {
            drops.Add(PoseOf(drop));
            dropLots.Add(LotBox(drop));
            Lots.Add(LotBox(drop));
        }
        Lots.Add(LotBox(city.PickupZone));
        Lots.Add(LotBox(city.Trailer));
        var preview = new List<ViewPoint>();
        foreach (var view in table.PreviewOf(c))
        {
            preview.Add(new ViewPoint(new Vector3(city.Centre.X + view.At.X, view.At.Y, city.Centre.Y + view.At.Z), view.Heading, view.Pitch));
        }
        Sites.Add(new CitySite(c, city.Name, city.Min, city.Max, PoseOf(city.PickupZone), Zone(city.PickupZone),
            new Pose(Flat.At(CargoHauler.Scenes.Layout.Lots.TrailerMiddle(city), lotTop), city.Trailer.Heading), LotBox(city.Trailer), drops, dropLots, preview));
    }

    private void BuildSpawnPoints()
    {
        var spawns = new SortedDictionary<int, Pose>();
        foreach (var city in table.Cities)
        {
            foreach (var spawn in city.SpawnPoints) spawns[spawn.Index] = new Pose(RoadNetwork.World(city, spawn.At), spawn.Heading);
        }
        SpawnPoints.AddRange(spawns.Values);
    }

    /// <summary>Rectangles of a city (world coordinates) where nothing is built: lots, grass and sand.</summary>
    private List<(Vector2 Min, Vector2 Max)> Reserved(int c)
    {
        var city = table.Cities[c];
        var list = LotRects(c);
        foreach (var g in city.Grass) list.Add((city.Centre + g.Min, city.Centre + g.Max));
        foreach (var s in city.Sand) list.Add((city.Centre + s.Min, city.Centre + s.Max));
        return list;
    }

    /// <summary>The lots of a city (world coordinates): pickup zone, trailer lot and drop points.</summary>
    private List<(Vector2 Min, Vector2 Max)> LotRects(int c)
    {
        var city = table.Cities[c];
        var list = new List<(Vector2, Vector2)>
        {
            (city.Centre + city.PickupZone.Min, city.Centre + city.PickupZone.Max),
            (city.Centre + city.Trailer.Min, city.Centre + city.Trailer.Max),
        };
        foreach (var d in city.Drops) list.Add((city.Centre + d.Min, city.Centre + d.Max));
        return list;
    }
}
