/*
 * Builds one whole city from the shipped tables and checks the built objects against the layout
 * they came from. The fixture starts a headless host, generates the layout and passes it to the
 * builder with the jobs; xunit creates it once for the class, so the tests share one physics world
 * and one that adds a body has to remove it. Most tests pair layout entries with built objects by
 * index, then cast rays to learn which surface a truck or wheel would meet there.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>The whole city built once in a headless host, for the tests to cast rays and drop bodies into.</summary>
public sealed class BuiltCity : IDisposable
{
    /// <summary>
    /// Handed to the host at construction, so it is made first and disposed last.
    /// </summary>
    private readonly TempDir _dir = new();
    public HeadlessHost Host { get; }
    public CityWorldObjects City { get; }
    public CityLayout Layout => City.Layout;

    /// <summary>
    /// One parsed world feeds both the layout and the job table, so the city numbers in the jobs
    /// refer to the cities that are laid out.
    /// </summary>
    public BuiltCity()
    {
        Host = new HeadlessHost(_dir.Path);
        var world = Tables.World();
        City = CityWorldBuilder.Build(CityLayout.Generate(world), Tables.Jobs(world));
    }

    /// <summary>
    /// Goes in the reverse order of construction: the host stops before the folder it was given is
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        _dir.Dispose();
    }
}

public sealed class WorldSceneCityTests : IClassFixture<BuiltCity>
{
    private readonly BuiltCity _built;
    private CityWorldObjects City => _built.City;
    private CityLayout Layout => _built.Layout;

    public WorldSceneCityTests(BuiltCity built) => _built = built;

    /// <summary>
    /// Finds the surface under a point by starting above it and looking 50 m down; from height 0
    /// the default ray runs from 3 to -47. Anything higher than the start is passed over. A miss
    /// fails the test here, so callers use the hit unchecked.
    /// </summary>
    private static RaycastHit Down(Vector3 from, float above = 3f)
    {
        Assert.True(Physics.Raycast(from + new Vector3(0f, above, 0f), -Vector3.UnitY, out var hit, 50f), $"nothing under {from}");
        return hit;
    }

    /// <summary>
    /// Allows 1 mm of position error. Only the heading is taken from the rotation, so pitch and
    /// roll are not compared.
    /// </summary>
    private static void SamePose(Pose expected, Transform actual, string what)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.position) < 1e-3f, $"{what} is at {actual.position}, not {expected.Position}");
        Assert.True(MathF.Abs(Angles.DeltaAngle(expected.Heading, Angles.HeadingOf(actual.rotation))) < 0.01f, $"{what} faces the wrong way");
    }

    /// <summary>
    /// The counts are compared before the loops, since a loop over the layout alone would not
    /// notice surplus built objects.
    /// </summary>
    [Fact]
    public void Every_start_pickup_trailer_and_drop_place_stands_where_the_layout_puts_it()
    {
        Assert.Equal(Layout.SpawnPoints.Count, City.SpawnPoints.Count);
        for (var i = 0; i < Layout.SpawnPoints.Count; i++) SamePose(Layout.SpawnPoints[i], City.SpawnPoints[i].transform, $"spawn point {i}");
        Assert.Equal(Layout.Sites.Count, City.PickPoints.Count);
        foreach (var site in Layout.Sites)
        {
            // Built lists are indexed by the site's own city number, not by its position in the
            // layout's list.
            var c = site.City;
            SamePose(site.PickupPoint, City.PickPoints[c].transform, $"pickup point {c}");
            SamePose(site.TrailerPoint, City.TrailerPoints[c].transform, $"trailer point {c}");
            Assert.Equal(site.DropPoints.Count, City.DropPoints[c].Count);
            for (var d = 0; d < site.DropPoints.Count; d++)
                SamePose(site.DropPoints[d], City.DropPoint(new Scenes.Content.DropRef(c, d)).transform, $"drop point {c}.{d}");
            // The zone hangs under its pickup point, so moving the point carries the zone along.
            var zone = City.PickupZones[c];
            Assert.Same(City.PickPoints[c].transform, zone.transform.parent);
        }
    }

    /// <summary>
    /// The surface is recognised by the start of its collider's name, so renaming road or junction
    /// objects in the builder breaks this test and the traffic one.
    /// </summary>
    [Fact]
    public void A_truck_at_any_start_point_stands_on_a_road()
    {
        foreach (var spawn in City.SpawnPoints)
        {
            var hit = Down(spawn.transform.position);
            Assert.False(hit.collider!.isTrigger);
            Assert.True(hit.collider.name.StartsWith("Road") || hit.collider.name.StartsWith("Junction"), $"{spawn.name} stands on {hit.collider.name}");
            Assert.Equal(RoadNetwork.RoadTop, hit.point.Y, 3);
        }
    }

    /// <summary>
    /// The box is 1 m tall and centred on its body, so at rest its centre is 0.5 m above the road,
    /// the middle of the accepted 0.45 to 0.55. It starts with its underside 1 m up, and the three
    /// seconds let it fall and settle.
    /// </summary>
    [Fact]
    public void A_body_dropped_at_a_start_point_comes_to_rest_on_the_road_surface()
    {
        var spawn = City.SpawnPoints[0].transform.position;
        var box = new GameObject("TestBody");
        box.transform.position = spawn + new Vector3(0f, 1.5f, 0f);
        box.AddComponent<BoxCollider>().size = new Vector3(2.4f, 1f, 6f);
        box.AddComponent<Rigidbody>().mass = 8000f;
        try
        {
            _built.Host.RunFor(3f);
            Assert.InRange(box.transform.position.Y, spawn.Y + 0.45f, spawn.Y + 0.55f);
            // Sideways drift is measured in X and Z alone, because the height has its own check.
            Assert.True(Vector2.Distance(new Vector2(spawn.X, spawn.Z), new Vector2(box.transform.position.X, box.transform.position.Z)) < 0.2f);
        }
        finally
        {
            // Runs even when an assertion throws, because the other tests cast rays into this same
            // world. The extra frame lets the host step once with the box destroyed.
            GameObject.Destroy(box);
            _built.Host.Frame();
        }
    }

    [Fact]
    public void Grass_and_sand_are_felt_through_their_named_materials_and_the_open_ground_is_grass()
    {
        foreach (var patch in Layout.Patches)
        {
            var hit = PatchTop(patch.Box);
            Assert.True(patch.MaterialName == hit.collider!.sharedMaterial?.name, $"{patch.Ground} at {hit.point} is felt as {hit.collider.name}");
        }
        // The edge of the plane is at 0.5 of its size, so 0.45 on both axes lands just inside a
        // corner. The height is set to 0 because the box's centre is not its surface.
        var field = Layout.GroundPlane.Box;
        var open = field.Centre + new Vector3(field.Size.X * 0.45f, 0f, field.Size.Z * 0.45f);
        Assert.Equal("VehGrassPhysics", Down(open with { Y = 0f }).collider!.sharedMaterial?.name);
        // A road has no ground material: the wheels take it for full grip.
        Assert.Null(Down(City.SpawnPoints[0].transform.position).collider!.sharedMaterial);
    }

    /// <summary>
    /// A ray onto the patch's own top face. Roads cross highway verges at bends and trunks stand on
    /// parks, so points are tried across the patch until one meets a surface at the patch's height.
    /// </summary>
    private static RaycastHit PatchTop(Box patch)
    {
        // The offsets are fractions of the patch's size: on a patch 10 m wide, -0.4 is 4 m from
        // the centre and 1 m inside the edge.
        for (var u = -0.4f; u <= 0.4f; u += 0.1f)
            for (var v = -0.4f; v <= 0.4f; v += 0.1f)
            {
                // The offset is made in the patch's own axes, with half its height to reach the
                // top face, and then turned with the patch.
                var p = patch.Centre + Vector3.Transform(new Vector3(u * patch.Size.X, patch.Size.Y / 2f, v * patch.Size.Z), patch.Rotation);
                var hit = Down(p);
                // Height within 5 mm is not enough alone, as a sloping surface can pass through
                // it; the normal must also be within about 8 degrees of upright.
                if (MathF.Abs(hit.point.Y - patch.Top) < 0.005f && hit.normal.Y > 0.99f) return hit;
            }
        throw new Xunit.Sdk.XunitException($"nothing lies at the height of the patch at {patch.Centre}");
    }

    /// <summary>
    /// Probes the same column twice. With triggers included the first hit is the zone; with the
    /// default query the ray passes through it and reaches solid ground at the pickup point's
    /// height.
    /// </summary>
    [Fact]
    public void Pickup_zones_are_triggers_that_wheel_rays_look_through_to_the_lot_below()
    {
        foreach (var site in Layout.Sites)
        {
            var zone = City.PickupZones[site.City];
            var trigger = zone.GetComponent<BoxCollider>()!;
            Assert.True(trigger.isTrigger);
            Assert.True(trigger.bounds.Contains(site.PickupPoint.Position + new Vector3(0f, 1f, 0f)), $"zone {site.City} misses its pickup point");
            // Starts higher than the usual 3 m so that the ray enters the zone from above.
            var above = site.PickupPoint.Position + new Vector3(0f, 6f, 0f);
            Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var seen, 20f, Physics.AllLayers, QueryTriggerInteraction.Collide));
            Assert.Same(trigger, seen.collider);
            var ground = Down(site.PickupPoint.Position);
            Assert.False(ground.collider!.isTrigger);
            Assert.Equal(site.PickupPoint.Position.Y, ground.point.Y, 2);
            Assert.True(zone.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.transparent, $"zone {site.City} cannot be seen through");
        }
    }

    [Fact]
    public void Buildings_trees_lamps_and_fences_stop_a_ray_at_their_sides()
    {
        foreach (var b in Layout.Buildings)
        {
            // Starts 2 m outside the face on the negative X side, so the hit must be 2 m away: a
            // footprint 20 m wide puts the start at -12 and the face at -10.
            var from = b.Base + new Vector3(-b.Footprint.X / 2f - 2f, 1.5f, 0f);
            Assert.True(Physics.Raycast(from, Vector3.UnitX, out var hit, 4f), $"walked into the building at {b.Base}");
            Assert.Equal(2f, hit.distance, 2);
        }
        // The ray starts 3 m to one side and is 4 m long, so it ends 1 m past the trunk's base and
        // cannot reach a farther tree. The lamps are tested the same way along Z.
        foreach (var t in Layout.Trees)
            Assert.True(Physics.Raycast(t.Base + new Vector3(-3f, 0.8f, 0f), Vector3.UnitX, 4f), $"no trunk at {t.Base}");
        foreach (var l in Layout.Lamps)
            Assert.True(Physics.Raycast(l.Base + new Vector3(0f, 2f, -3f), Vector3.UnitZ, 4f), $"no pole at {l.Base}");
        foreach (var f in Layout.Fences)
        {
            var mid = (f.Start + f.End) / 2f;
            // The cross product with up gives a level direction square to the fence, whichever way
            // it runs. The ray then goes from 2 m on one side to 2 m on the other.
            var across = Vector3.Normalize(Vector3.Cross(f.End - f.Start, Vector3.UnitY));
            Assert.True(Physics.Raycast(mid + across * 2f + new Vector3(0f, 1f, 0f), -across, 4f), $"no fence at {mid}");
        }
    }

    [Fact]
    public void The_static_scenery_merges_into_few_meshes()
    {
        // Merging is requested here, before the batched flags and merged parts are read.
        City.Scenery.Build();
        var renderers = City.Scenery.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Length > 3000, $"only {renderers.Length} renderers: the city is missing pieces");
        Assert.All(renderers, r => Assert.True(r.isBatched, $"{r.name} is drawn on its own"));
        // Demands at least ten renderers per merged part on average: 3456 renderers allow 345
        // parts at most.
        Assert.InRange(City.Scenery.parts.Count, 1, renderers.Length / 10);
    }

    [Fact]
    public void Every_job_has_a_hidden_route_whose_arrows_lie_on_what_the_truck_drives_on()
    {
        Assert.Equal(20, City.Mission.Count);
        for (var n = 0; n < City.Mission.Count; n++)
        {
            var mission = City.Mission[n];
            Assert.Equal($"Mission{n}", mission.name);
            Assert.False(mission.activeSelf);
            // The route is inactive, so its arrows are found only by asking for inactive children
            // too.
            var arrows = mission.GetComponentsInChildren<MeshRenderer>(true);
            Assert.True(arrows.Length > 5, $"route {n} has {arrows.Length} arrows");
            foreach (var arrow in arrows)
            {
                var at = arrow.transform.position;
                // A start of 1 m keeps the ray close to the arrow, so something higher overhead is
                // not taken for the surface. A positive lift means the arrow is not sunk into it,
                // and the missing material rules out grass and sand.
                var hit = Down(at, 1f);
                var lift = at.Y - hit.point.Y;
                Assert.True(lift is > 0f and < 0.1f, $"arrow of route {n} at {at} is {lift:0.000} m above {hit.collider!.name}");
                Assert.Null(hit.collider!.sharedMaterial);
            }
        }
    }

    [Fact]
    public void Traffic_waypoints_lie_on_roads_in_driving_order_and_brake_zones_are_triggers()
    {
        Assert.Equal(Layout.Traffic.Count, City.Traffic.Count);
        for (var r = 0; r < Layout.Traffic.Count; r++)
        {
            var plan = Layout.Traffic[r];
            var route = City.Traffic[r];
            Assert.Equal(plan.Waypoints.Count, route.Route.transform.childCount);
            for (var i = 0; i < plan.Waypoints.Count; i++)
            {
                // The child order, the waypoint list and the route's indexer must give the same
                // transforms, so code using any of them drives the same course.
                Assert.Same(route.Route.transform.GetChild(i), route.Waypoints[i]);
                Assert.Same(route.Waypoints[i], route.Route[i]);
                Assert.Equal(plan.Waypoints[i], route.Waypoints[i].position);
                var hit = Down(route.Waypoints[i].position);
                Assert.True(hit.collider!.name.StartsWith("Road") || hit.collider.name.StartsWith("Junction"), $"{plan.Name} waypoint {i} is over {hit.collider.name}");
            }
            Assert.Equal(plan.BrakeZones.Count, route.BrakeZones.Count);
            foreach (var zone in route.BrakeZones)
            {
                Assert.True(zone.Volume.isTrigger);
                Assert.True(zone.TargetSpeed > 0f);
                // The zone is a trigger, so this ray passes through it to the road below.
                var under = Down(zone.Volume.transform.position);
                Assert.True(under.collider!.name.StartsWith("Road") || under.collider.name.StartsWith("Junction"), $"{plan.Name} brakes over {under.collider.name}");
            }
        }
    }

    [Fact]
    public void Each_city_has_its_preview_points_in_table_order()
    {
        Assert.Equal(4, City.Preview.Count);
        // Puts the four separate lists in city order, so that a site's city number picks its own
        // list.
        IReadOnlyList<Transform>[] lists = { City.T1, City.T2, City.T3, City.T4 };
        foreach (var site in Layout.Sites)
        {
            var points = lists[site.City];
            Assert.Equal(site.Preview.Count, points.Count);
            for (var k = 0; k < points.Count; k++)
            {
                Assert.Equal(site.Preview[k].Position, points[k].position);
                Assert.True(Vector3.Distance(site.Preview[k].Forward, points[k].forward) < 1e-4f);
            }
        }
    }
}
