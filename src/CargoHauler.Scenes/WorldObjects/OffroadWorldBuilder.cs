using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// Turns the twenty offroad courses into game objects. Each level lives in its own square of the scene
/// under a root of its own: the terrain (a terrain collider carrying the ground layers, drawn in their
/// colours) and the course group with its decks, ramps, fall zones, checkpoints and workers. Only the
/// shown level is active, so one level's ground is in the physics world at a time.
/// </summary>
public static partial class OffroadWorldBuilder
{
    public const string RootName = "OffroadWorld";

    /// <summary>Reads and checks the level table and builds every level, showing `shownLevel`.</summary>
    public static OffroadWorldObjects Build(int shownLevel = 0, Transform? parent = null)
    {
        var (_, levels) = GameContent.LoadOffroad();
        return Build(levels, shownLevel, parent);
    }

    /// <summary>Every level of the table, `shownLevel` shown.</summary>
    public static OffroadWorldObjects Build(OffroadTable table, int shownLevel = 0, Transform? parent = null)
    {
        var indices = new List<int>();
        for (var i = 0; i < table.LDetail.Count; i++) indices.Add(i);
        return Build(table, indices, shownLevel, parent);
    }

    /// <summary>
    /// Only the level to be played: a load of the offroad scene plays one level, and the others' ground
    /// and courses would cost their whole build for nothing. An index off the table plays the nearest level.
    /// </summary>
    public static OffroadWorldObjects BuildPlayed(OffroadTable table, int level, Transform? parent = null)
    {
        var made = new Made<OffroadWorldObjects>();
        foreach (var _ in BuildPlayedInSteps(table, level, made, parent)) { }
        return made.Value!;
    }

    /// <summary>The same in steps, each step's share of the work (0 to 1) handed back, for a loading screen to spread over frames.</summary>
    public static IEnumerable<float> BuildPlayedInSteps(OffroadTable table, int level, Made<OffroadWorldObjects> made, Transform? parent = null)
    {
        level = Math.Clamp(level, 0, table.LDetail.Count - 1);
        var (root, sun) = Root(parent);
        OffroadCourse? course = null;
        foreach (var p in OffroadCourse.GenerateInSteps(table, level, c => course = c)) yield return 0.3f * p;
        var built = new Made<OffroadLevelObjects>();
        foreach (var p in BuildLevelInSteps(course!, root.transform, built)) yield return 0.3f + 0.7f * p;
        var world = new OffroadWorldObjects { Root = root, Sun = sun, Levels = new List<OffroadLevelObjects> { built.Value! }, LevelCount = table.LDetail.Count };
        world.ShowLevel(level);
        made.Value = world;
    }

    private static OffroadWorldObjects Build(OffroadTable table, List<int> indices, int shownLevel, Transform? parent)
    {
        var (root, sun) = Root(parent);
        var levels = new List<OffroadLevelObjects>();
        foreach (var i in indices)
        {
            var built = new Made<OffroadLevelObjects>();
            foreach (var _ in BuildLevelInSteps(OffroadCourse.Generate(table, i), root.transform, built)) { }
            levels.Add(built.Value!);
        }
        var world = new OffroadWorldObjects { Root = root, Sun = sun, Levels = levels, LevelCount = table.LDetail.Count };
        world.ShowLevel(shownLevel);
        return world;
    }

    private static (GameObject Root, GameObject Sun) Root(Transform? parent)
    {
        var root = new GameObject(RootName);
        if (parent != null) root.transform.SetParent(parent, false);
        RenderSettings.fogStartDistance = 150f;
        RenderSettings.fogEndDistance = 650f;
        return (root, WorldParts.Sun(root.transform));
    }

    private static IEnumerable<float> BuildLevelInSteps(OffroadCourse course, Transform parent, Made<OffroadLevelObjects> made)
    {
        var level = course.Level;
        var root = WorldParts.Group($"Level{level}", parent, active: false);
        var terrain = BuildTerrain(course.Terrain, root.transform, out var drawn);
        yield return 0.35f;
        foreach (var p in drawn) yield return 0.35f + 0.15f * p;
        BuildSurround(course.Terrain, root.transform);
        yield return 0.8f;

        var group = WorldParts.Group($"Course{level}", root.transform);
        group.AddComponent<StaticBatch>();
        var decks = new List<BoxCollider>();
        var ramps = new List<BoxCollider>();
        var kinds = CrossingKinds(course);
        for (var i = 0; i < course.Decks.Count; i++)
        {
            var look = kinds[i] == FeatureKind.Ramp ? WorldLooks.Boards : WorldLooks.Deck;
            decks.Add(WorldParts.Solid($"Deck{i}", course.Decks[i], look, group.transform).GetComponent<BoxCollider>()!);
        }
        for (var i = 0; i < course.Ramps.Count; i++) ramps.Add(WorldParts.Solid($"Ramp{i}", course.Ramps[i], WorldLooks.Boards, group.transform).GetComponent<BoxCollider>()!);
        var falls = new List<BoxCollider>();
        for (var i = 0; i < course.FallZones.Count; i++) falls.Add(WorldParts.Trigger($"FallZone{i}", course.FallZones[i], group.transform));
        var checkpoints = new List<BoxCollider>();
        for (var i = 0; i < course.Checkpoints.Count; i++) checkpoints.Add(Checkpoint(course, i, group.transform));
        var workers = new List<GameObject>();
        for (var i = 0; i < course.Workers.Count; i++) workers.Add(Worker(course.Workers[i], i, group.transform));
        yield return 0.85f;
        DressCourse(course, group.transform);
        yield return 0.95f;

        made.Value = new OffroadLevelObjects
        {
            Level = level,
            Layout = course,
            Root = root,
            Terrain = terrain,
            Course = group,
            Spawn = WorldParts.Place($"LevelSpawn{level}", course.Spawn, root.transform),
            PickPoint = WorldParts.Place($"PickPoint{level}", course.PickPoint, root.transform),
            DropPoint = WorldParts.Place($"DropPoint{level}", course.DropPoint, root.transform),
            Decks = decks,
            Ramps = ramps,
            FallZones = falls,
            Checkpoints = checkpoints,
            Workers = workers,
        };
    }

    /// <summary>What each deck belongs to: every crossing lays one deck, in course order. Ramp decks are boards, bridges concrete.</summary>
    private static List<FeatureKind> CrossingKinds(OffroadCourse course)
    {
        var kinds = new List<FeatureKind>();
        foreach (var feature in course.Track.Features)
            if (feature.IsCrossing) kinds.Add(feature.Kind);
        return kinds;
    }

    /// <summary>The trigger across the track, and two posts with a banner over it so the driver sees it coming.</summary>
    private static BoxCollider Checkpoint(OffroadCourse course, int index, Transform parent)
    {
        var checkpoint = course.Checkpoints[index];
        var trigger = WorldParts.Trigger($"Checkpoint{index}", checkpoint.Trigger, parent);
        var t = trigger.transform;
        var half = checkpoint.Trigger.Size.X / 2f + 0.6f;
        var bottom = -checkpoint.Trigger.Size.Y / 2f;
        const float height = 6f;
        foreach (var side in new[] { -1f, 1f })
            WorldParts.Scaled("Post", WorldParts.UnitCylinder, new Vector3(0.15f, height, 0.15f), WorldLooks.Pole, t, new Vector3(side * half, bottom + height / 2f, 0f));
        WorldParts.Scaled("Banner", WorldParts.UnitBox, new Vector3(2f * half, 0.8f, 0.1f), WorldLooks.Flag, t, new Vector3(0f, bottom + height - 0.5f, 0f));
        return trigger;
    }

    /// <summary>
    /// A worker in a vest and helmet. The figure is solid; the object itself carries a trigger a little
    /// wider than the figure, which is what notices a truck touching them.
    /// </summary>
    private static GameObject Worker(Pose pose, int index, Transform parent)
    {
        var worker = WorldParts.Place($"Worker{index}", pose, parent);
        var zone = worker.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(1.6f, 2.2f, 1.6f);
        zone.center = new Vector3(0f, 1.1f, 0f);
        worker.layer = WorldParts.TriggerLayer;

        var figure = new GameObject("Figure");
        figure.transform.SetParent(worker.transform, false);
        var body = figure.AddComponent<CapsuleCollider>();
        body.radius = 0.3f;
        body.height = 1.8f;
        body.center = new Vector3(0f, 0.9f, 0f);
        var f = figure.transform;
        WorldParts.Scaled("Legs", WorldParts.UnitBox, new Vector3(0.4f, 0.85f, 0.25f), WorldLooks.Trousers, f, new Vector3(0f, 0.43f, 0f));
        WorldParts.Scaled("Torso", WorldParts.UnitBox, new Vector3(0.5f, 0.6f, 0.3f), WorldLooks.Vest, f, new Vector3(0f, 1.15f, 0f));
        WorldParts.Scaled("ArmL", WorldParts.UnitBox, new Vector3(0.12f, 0.55f, 0.12f), WorldLooks.Vest, f, new Vector3(-0.32f, 1.15f, 0f));
        WorldParts.Scaled("ArmR", WorldParts.UnitBox, new Vector3(0.12f, 0.55f, 0.12f), WorldLooks.Vest, f, new Vector3(0.32f, 1.15f, 0f));
        WorldParts.Scaled("Head", WorldParts.UnitSphere, new Vector3(0.13f), WorldLooks.Skin, f, new Vector3(0f, 1.6f, 0f));
        WorldParts.Scaled("Helmet", WorldParts.UnitCylinder, new Vector3(0.16f, 0.1f, 0.16f), WorldLooks.Helmet, f, new Vector3(0f, 1.72f, 0f));
        return worker;
    }
}
