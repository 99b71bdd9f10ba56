/*
 * Builds the twenty offroad levels once and checks their ground, courses, decks, triggers and
 * terrain detail against the generated layouts. The fixture keeps one world for the class, and
 * showing a level activates its root and deactivates the others. A test therefore calls ShowLevel
 * before casting rays, and whatever level an earlier test left shown does not matter. Expected
 * values come from the level's own layout, while the actual ones come from transforms, colliders
 * and terrain samples.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>All twenty offroad levels built once in a headless host.</summary>
public sealed class BuiltOffroad : IDisposable
{
    private readonly TempDir _dir = new();
    public HeadlessHost Host { get; }
    public OffroadWorldObjects World { get; }

    /// <summary>
    /// The host is created before the levels are built, and no level is chosen here; each test
    /// shows the one it needs.
    /// </summary>
    public BuiltOffroad()
    {
        Host = new HeadlessHost(_dir.Path);
        World = OffroadWorldBuilder.Build(Tables.Offroad());
    }

    /// <summary>
    /// The host was given the folder, so it is disposed before the folder is.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}

public sealed class WorldSceneOffroadTests : IClassFixture<BuiltOffroad>
{
    private readonly OffroadWorldObjects _world;

    public WorldSceneOffroadTests(BuiltOffroad built) => _world = built.World;

    /// <summary>
    /// Level numbers count from 0, so these are the first, the last and three between, which spares
    /// the slower checks from running on all twenty.
    /// </summary>
    public static TheoryData<int> SomeLevels() => new() { 0, 4, 9, 14, 19 };

    /// <summary>
    /// Reports a miss instead of failing, because one test has to prove that hidden ground is gone.
    /// The default ray ends 77 m below the given point.
    /// </summary>
    private static bool Down(Vector3 from, out RaycastHit hit, float above = 3f) =>
        Physics.Raycast(from + new Vector3(0f, above, 0f), -Vector3.UnitY, out hit, 80f);

    /// <summary>
    /// The position may be off by 1 mm; of the rotation only the heading is compared.
    /// </summary>
    private static void SamePose(Pose expected, Transform actual, string what)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.position) < 1e-3f, $"{what} is at {actual.position}, not {expected.Position}");
        Assert.True(MathF.Abs(Angles.DeltaAngle(expected.Heading, Angles.HeadingOf(actual.rotation))) < 0.01f, $"{what} faces the wrong way");
    }

    /// <summary>
    /// Rays at both spawns show that the switch reaches physics and not just the active flags. The
    /// misses also rely on the two levels lying apart, since the shown ground must not extend under
    /// the other level's spawn.
    /// </summary>
    [Fact]
    public void Showing_a_level_puts_only_its_ground_and_course_in_the_world()
    {
        Assert.Equal(20, _world.Levels.Count);
        var first = _world.Levels[3];
        var second = _world.Levels[12];
        _world.ShowLevel(3);
        Assert.Equal(3, _world.ShownLevel);
        for (var i = 0; i < _world.Levels.Count; i++) Assert.Equal(i == 3, _world.Levels[i].Root.activeInHierarchy);
        Assert.True(Down(first.Spawn.transform.position, out var hit));
        Assert.Same(first.Terrain, hit.collider);
        Assert.False(Down(second.Spawn.transform.position, out _), "level 12's ground is still there");

        // Switches straight from one level to another, so the old ground has to go without a
        // separate hide call.
        _world.ShowLevel(12);
        Assert.False(Down(first.Spawn.transform.position, out _), "level 3's ground is still there");
        Assert.True(Down(second.Spawn.transform.position, out hit));
        Assert.Same(second.Terrain, hit.collider);

        // The level manager hides the course at the finish; the truck keeps its ground.
        second.Course.SetActive(false);
        // The terrain is outside the course object, so hiding the course must leave the ground
        // under the drop point.
        Assert.True(Down(second.DropPoint.transform.position, out hit));
        Assert.Same(second.Terrain, hit.collider);
        // The world is shared with the other tests, so the course is put back.
        second.Course.SetActive(true);
    }

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void Spawn_pickup_and_drop_points_stand_on_the_ground_where_the_course_puts_them(int i)
    {
        var level = _world.ShowLevel(i);
        var course = level.Layout;
        SamePose(course.Spawn, level.Spawn.transform, $"level {i} spawn");
        SamePose(course.PickPoint, level.PickPoint.transform, $"level {i} pick point");
        SamePose(course.DropPoint, level.DropPoint.transform, $"level {i} drop point");
        // The per-level lists must hold the very objects that the level holds, so activating or
        // reading through either has the same effect.
        Assert.Same(level.Spawn, _world.LevelSpawn[i]);
        Assert.Same(level.Course, _world.ActivateLevel[i]);
        foreach (var place in new[] { level.Spawn, level.PickPoint, level.DropPoint })
        {
            Assert.True(Down(place.transform.position, out var hit), $"level {i}: nothing under {place.name}");
            // The points take their height from the course and the ray meets the collision
            // surface, so up to 15 cm between them is accepted.
            Assert.True(MathF.Abs(hit.point.Y - place.transform.position.Y) < 0.15f, $"level {i}: {place.name} is {place.transform.position.Y - hit.point.Y:0.00} m off the ground");
        }
    }

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void The_terrain_collider_has_the_generated_heights_and_ground_layers(int i)
    {
        var level = _world.ShowLevel(i);
        var field = level.Layout.Terrain;
        var weights = new float[HeightField.Layers];
        // Seeding with the level number repeats the same 200 points on every run, so a failure can
        // be reproduced.
        var rng = new Random(i);
        for (var k = 0; k < 200; k++)
        {
            var p = field.Min + new Vector2((float)rng.NextDouble(), (float)rng.NextDouble()) * (field.Max - field.Min);
            var expected = field.HeightAt(p);
            // Checks the terrain's own height lookup to 2 cm. The ray below tests the collision
            // surface more loosely, and only where it meets this terrain at a slope under about 26
            // degrees.
            var sampled = level.Terrain.SampleHeight(new Vector3(p.X, 0f, p.Y));
            Assert.True(MathF.Abs(sampled - expected) < 0.02f, $"level {i}: terrain height at {p} is {sampled}, not {expected}");
            // Away from the drops' walls the drawn triangles and the collider's agree closely.
            if (Down(new Vector3(p.X, expected, p.Y), out var hit) && hit.collider == level.Terrain && hit.normal.Y > 0.9f)
                Assert.True(MathF.Abs(hit.point.Y - expected) < 0.2f, $"level {i}: ground at {p} is {hit.point.Y}, not {expected}");
        }
        // On the track, on a sand or mud patch and on open land the wheels read the layer that is there.
        var track = level.Layout.Track;
        AssertMainLayer(level, track.Path.PointAt(track.Length / 2f), weights, field);
        foreach (var f in track.Features)
            if (f.Kind is FeatureKind.Sand or FeatureKind.Mud) AssertMainLayer(level, track.Path.PointAt((f.At + f.End) / 2f), weights, field);
        // Swapping the direction's parts and negating one turns it a quarter: heading (0, 1) gives
        // (-1, 0), so the point is 30 m to the side of the track, a third of the way along.
        var along = track.Path.DirectionAt(track.Length / 3f);
        var open = track.Path.PointAt(track.Length / 3f) + new Vector2(-along.Y, along.X) * 30f;
        level.Terrain.SampleLayerWeights(new Vector3(open.X, 0f, open.Y), weights);
        Assert.True(weights[(int)Ground.Grass] > 0.5f, $"level {i}: open land at {open} is not grass");
    }

    /// <summary>
    /// Compares which layer is strongest and not the weights themselves, so small differences in
    /// blending pass. The caller's array is overwritten by each sample.
    /// </summary>
    private static void AssertMainLayer(OffroadLevelObjects level, Vector2 p, float[] weights, HeightField field)
    {
        level.Terrain.SampleLayerWeights(new Vector3(p.X, 0f, p.Y), weights);
        var expected = field.WeightsAt(p);
        var main = MainOf(new[] { expected.X, expected.Y, expected.Z, expected.W });
        Assert.True(MainOf(weights) == main, $"level {level.Level}: at {p} the wheels read layer {MainOf(weights)}, the ground is layer {main}");
    }

    /// <summary>
    /// Returns the index of the largest weight. The comparison is strict, so the lower index wins a
    /// tie: 0.4, 0.4, 0.2 gives 0.
    /// </summary>
    private static int MainOf(float[] w)
    {
        var best = 0;
        for (var k = 1; k < w.Length; k++)
            if (w[k] > w[best]) best = k;
        return best;
    }

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void A_truck_crossing_a_deck_rides_on_it_and_one_falling_past_it_meets_a_fall_zone(int i)
    {
        var level = _world.ShowLevel(i);
        Assert.Equal(level.Layout.Decks.Count, level.Decks.Count);
        Assert.Equal(level.Layout.Ramps.Count, level.Ramps.Count);
        Assert.Equal(level.Decks.Count, level.FallZones.Count);
        foreach (var deck in level.Decks)
        {
            // The bounds give the highest point in world space, and rays start from there because
            // the deck's position is not its upper face.
            var top = deck.bounds.max.Y;
            var centre = deck.transform.position;
            Assert.True(Down(centre with { Y = top }, out var hit));
            Assert.Same(deck, hit.collider);
            // Past the deck's side a falling truck goes through a fall zone before it lands.
            var beside = centre + deck.transform.right * (deck.size.X / 2f + 4f);
            Assert.True(Physics.Raycast(beside with { Y = top }, -Vector3.UnitY, out var fall, 80f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            Assert.True(fall.collider!.isTrigger && level.FallZones.Contains((BoxCollider)fall.collider), $"level {i}: a truck falling beside {deck.name} meets {fall.collider.name}");
            // The zone has to end below the deck's top, or a truck driving across could set it
            // off.
            Assert.True(fall.collider.bounds.max.Y < top, $"level {i}: the fall zone under {deck.name} reaches over the deck");
        }
    }

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void Checkpoints_are_triggers_across_the_track_and_workers_are_solid_inside_their_trigger(int i)
    {
        var level = _world.ShowLevel(i);
        Assert.Equal(level.Layout.Checkpoints.Count, level.Checkpoints.Count);
        for (var k = 0; k < level.Checkpoints.Count; k++)
        {
            var trigger = level.Checkpoints[k];
            var pose = level.Layout.Checkpoints[k].Pose;
            Assert.True(trigger.isTrigger);
            // Tested 1 m above the pose, about where a truck's body passes and not at ground
            // level.
            Assert.True(trigger.bounds.Contains(pose.Position + new Vector3(0f, 1f, 0f)), $"level {i}: checkpoint {k} misses the track");
        }
        Assert.Equal(level.Layout.Workers.Count, level.Workers.Count);
        foreach (var worker in level.Workers)
        {
            var zone = worker.GetComponent<BoxCollider>()!;
            Assert.True(zone.isTrigger);
            var at = worker.transform.position;
            var side = worker.transform.right;
            // The default query ignores the trigger, so the ray, running from 3 m on one side to 3
            // m on the other, must meet the solid figure, which is a direct child of the worker.
            Assert.True(Physics.Raycast(at + side * 3f + new Vector3(0f, 1f, 0f), -side, out var hit, 6f), $"level {i}: walked through {worker.name}");
            Assert.False(hit.collider!.isTrigger);
            Assert.Same(worker.transform, hit.collider.transform.parent);
            // Steps 5 cm back from the figure towards the ray's start; that point must still be in
            // the zone, so a truck from this side enters the trigger before it hits the figure.
            Assert.True(zone.bounds.Contains(hit.point + side * 0.05f), $"level {i}: the figure stands outside its trigger");
        }
    }

    [Fact]
    public void The_ground_is_drawn_in_full_detail_near_the_camera_and_coarser_far_off()
    {
        var level = _world.ShowLevel(19);
        var lod = level.Terrain.GetComponent<TerrainLod>()!;
        var chunks = level.Terrain.GetComponentsInChildren<MeshFilter>();
        Assert.Equal(chunks.Length, lod.chunkCount);
        var spawn = level.Spawn.transform.position;
        // Detail is chosen for an explicit viewpoint, so the test needs no camera.
        lod.Choose(spawn);
        var near = 0;
        var far = 0;
        for (var i = 0; i < chunks.Length; i++)
        {
            var bounds = chunks[i].GetComponent<MeshRenderer>()!.bounds;
            // Clamping the spawn to the chunk's rectangle gives the nearest point on it, so the
            // distance is 0 inside. With the spawn at X 10 and a chunk from 40 to 60 in the same
            // row, it is 30.
            var edge = Vector2.Distance(new Vector2(spawn.X, spawn.Z), Vector2.Clamp(new Vector2(spawn.X, spawn.Z), new Vector2(bounds.min.X, bounds.min.Z), new Vector2(bounds.max.X, bounds.max.Z)));
            // Level 0 is the finest and 2 the coarsest. Chunks between 1 m and 300 m are left
            // unchecked, so the switching distances can be tuned within that range.
            if (edge < 1f) { Assert.Equal(0, lod.LevelOf(i)); near++; }
            if (edge > 300f) { Assert.Equal(2, lod.LevelOf(i)); far++; }
        }
        // Without a chunk in each group the checks above would pass without testing anything.
        Assert.True(near >= 1 && far >= 1, $"{near} chunks round the spawn, {far} far off");
        var atSpawn = 0;
        var allFar = 0;
        // Summed before the next Choose, because that call swaps the meshes being counted.
        for (var i = 0; i < chunks.Length; i++) atSpawn += chunks[i].sharedMesh!.triangleCount;
        lod.Choose(spawn + new Vector3(0f, 0f, 5000f));
        for (var i = 0; i < chunks.Length; i++)
        {
            Assert.Equal(2, lod.LevelOf(i));
            allFar += chunks[i].sharedMesh!.triangleCount;
        }
        // The far view must have less than a quarter of the triangles: 100,000 at the spawn allows
        // fewer than 25,000.
        Assert.True(allFar * 4 < atSpawn, "seen from far off the ground is not much lighter than seen from the spawn");
    }
}
