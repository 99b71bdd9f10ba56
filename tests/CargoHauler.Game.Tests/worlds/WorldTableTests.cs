/*
 * Checks that the generated city world can be played: spawn points, preview cameras, lots, traffic
 * loops, surface materials and building sizes. The world and its layout are built once into static
 * fields, and the tests only read them, so they can run in any order. Rules about sides and lanes
 * are tested geometrically, by comparing a position with the nearest point on the road graph. City
 * and site bounds are two-dimensional, so their Y is compared with world Z throughout.
 */
using System.Numerics;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Game.Tests.worlds;

public sealed class WorldTableTests
{
    private static readonly CityWorld World = Tables.World();
    /// <summary>
    /// Has to stay below World: static fields are initialised in textual order, and Generate would
    /// otherwise receive null.
    /// </summary>
    private static readonly CityLayout Layout = CityLayout.Generate(World);

    [Fact]
    public void Each_city_map_position_starts_the_truck_on_a_street_of_that_city_in_the_right_hand_lane()
    {
        Assert.Equal(4, Layout.SpawnPoints.Count);
        for (var m = 0; m < 4; m++)
        {
            // Single also makes the test fail when a map position belongs to no city or to two.
            var city = World.Table.Cities.Single(c => c.MapPosition == m);
            // Map positions and spawn points are numbered separately, so the index goes through
            // SpawnOfMapPosition first.
            var spawn = Layout.SpawnPoints[CityMap.SpawnOfMapPosition[m]];
            var p = new Vector2(spawn.Position.X, spawn.Position.Z);
            Assert.True(p.X > city.Min.X && p.X < city.Max.X && p.Y > city.Min.Y && p.Y < city.Max.Y, $"map position {m} starts outside {city.Name}");

            var road = World.Roads.Graph.Nearest(spawn.Position);
            var edge = World.Roads.Graph.Edges[road.Edge];
            // Runs from node A to node B, which may be against the truck's heading. The check
            // below therefore takes the absolute value and accepts both directions; 0.98 allows
            // about 11 degrees of deviation.
            var along = Vector3.Normalize(World.Roads.Graph.Nodes[edge.B].Position - World.Roads.Graph.Nodes[edge.A].Position);
            var forward = spawn.Forward;
            Assert.True(MathF.Abs(Vector3.Dot(forward, along)) > 0.98f, $"map position {m}: the truck does not face along its street");
            // Forward turned a quarter to the right on the ground: facing (0, 0, -1) gives (1, 0,
            // 0).
            var right = new Vector3(-forward.Z, 0f, forward.X);
            Assert.True(Vector3.Dot(spawn.Position - road.Position, right) > 0.5f, $"map position {m}: the truck starts on the wrong side of the road");
        }
    }

    [Fact]
    public void Every_preview_point_looks_down_onto_its_own_city()
    {
        for (var c = 0; c < 4; c++)
        {
            var site = Layout.Sites[c];
            Assert.True(site.Preview.Count >= 2, $"T{c + 1} has fewer than two points");
            foreach (var view in site.Preview)
            {
                var f = view.Forward;
                // Comes before the ground point is worked out, because that divides by f.Y and
                // needs it to be clearly negative.
                Assert.True(f.Y < -0.1f, $"a point of T{c + 1} does not look down");
                // Follows the view ray down to height 0. From a height of 50 with f.Y at -0.5, the
                // ray is 100 units long.
                var ground = view.Position + f * (view.Position.Y / -f.Y);
                const float margin = 60f;
                Assert.InRange(ground.X, site.Min.X - margin, site.Max.X + margin);
                Assert.InRange(ground.Z, site.Min.Y - margin, site.Max.Y + margin);
            }
        }
    }

    [Fact]
    public void Lots_open_onto_a_road_with_a_dropped_kerb_and_nothing_is_built_on_them()
    {
        foreach (var site in Layout.Sites)
        {
            var lots = new List<Box> { site.TrailerLot };
            lots.AddRange(site.DropLots);
            // The pickup zone is turned into a flat box so that it passes through the same checks
            // as the other lots.
            lots.Add(Box.Flat(site.PickupZone.Centre, site.PickupZone.Size, 0f));
            foreach (var lot in lots)
            {
                var min = new Vector2(lot.Centre.X - lot.Size.X / 2f, lot.Centre.Z - lot.Size.Z / 2f);
                var max = new Vector2(lot.Centre.X + lot.Size.X / 2f, lot.Centre.Z + lot.Size.Z / 2f);
                Assert.True(Lots.Access(World.Roads.Graph, min, max).Gap <= Lots.MaxGap, $"a lot of {site.Name} does not reach a road");
                foreach (var b in Layout.Buildings)
                {
                    // Base is the middle of the footprint, so half the footprint is taken off to
                    // reach the lower corner.
                    var bMin = new Vector2(b.Base.X, b.Base.Z) - b.Footprint / 2f;
                    Assert.False(Overlap(min, max, bMin, bMin + b.Footprint), $"a building stands on a lot of {site.Name}");
                }
                foreach (var kerb in Layout.Kerbs)
                {
                    // Rotation can swap and negate the half sizes. A kerb of 4 by 0.2 turned 90
                    // degrees about Y gets 0.1 in X and 2 in Z, and Abs below drops the signs.
                    var half = Vector3.Transform(kerb.Size / 2f, kerb.Rotation);
                    var kMin = new Vector2(kerb.Centre.X - MathF.Abs(half.X), kerb.Centre.Z - MathF.Abs(half.Z));
                    var kMax = new Vector2(kerb.Centre.X + MathF.Abs(half.X), kerb.Centre.Z + MathF.Abs(half.Z));
                    // The lot is grown by half a unit on each side, so a kerb running just along
                    // its edge is caught too.
                    Assert.False(Overlap(min - new Vector2(0.5f), max + new Vector2(0.5f), kMin, kMax), $"a kerb blocks the way into a lot of {site.Name}");
                }
            }
        }
    }

    [Fact]
    public void Traffic_loops_keep_to_the_road_in_the_right_hand_lane_with_waypoints_beyond_the_pass_radius()
    {
        Assert.NotEmpty(Layout.Traffic);
        foreach (var route in Layout.Traffic)
        {
            var points = route.Waypoints;
            Assert.True(points.Count >= 4, route.Name);
            for (var i = 0; i < points.Count; i++)
            {
                var a = points[i];
                // The modulo closes the loop, so the leg from the last waypoint back to the first
                // is checked as well.
                var b = points[(i + 1) % points.Count];
                var gap = Vector3.Distance(a, b);
                // With a pass radius of 10, neighbouring waypoints must be at least 12 apart;
                // otherwise a car reaching one could already be within reach of the next.
                Assert.InRange(gap, route.PassRadius * 1.2f, TrafficPlanner.MaxSpacing + route.PassRadius * 1.2f);
                // Each leg is sampled at its midpoint only, for both the road width and the lane
                // side.
                var mid = (a + b) / 2f;
                var road = World.Roads.Graph.Nearest(mid);
                var edge = World.Roads.Graph.Edges[road.Edge];
                Assert.True(road.Distance <= edge.Width / 2f, $"{route.Name}: between waypoints {i} and {i + 1} the car leaves the road");
                var d = Vector3.Normalize(b - a);
                var side = Vector3.Dot(mid - road.Position, new Vector3(-d.Z, 0f, d.X));
                Assert.True(side > 0.5f, $"{route.Name}: between waypoints {i} and {i + 1} the car drives on the left");
            }
            Assert.NotEmpty(route.BrakeZones);
            Assert.All(route.BrakeZones, z => Assert.True(z.TargetSpeed > 0f));
            foreach (var car in route.Cars)
            {
                Assert.InRange(car.StartWaypoint, 0, points.Count - 1);
                var ahead = points[car.StartWaypoint] - car.Pose.Position;
                // Checked before the direction, since normalising a zero-length vector gives NaN.
                Assert.True(ahead.Length() > route.PassRadius * 0.5f, $"{route.Name}: a car starts on top of its first waypoint");
                Assert.True(Vector3.Dot(Vector3.Normalize(ahead), car.Pose.Forward) > 0.9f, $"{route.Name}: a car does not face its first waypoint");
            }
        }
    }

    [Fact]
    public void Grass_and_sand_carry_the_materials_the_wheels_recognise_and_the_counts_suit_a_fast_renderer()
    {
        Assert.Contains(Layout.Patches, p => p.Ground == Ground.Sand && p.MaterialName == "VehSandPhysics");
        Assert.Contains(Layout.Patches, p => p.Ground == Ground.Grass && p.MaterialName == "VehGrassPhysics");
        Assert.Equal("VehGrassPhysics", Layout.GroundPlane.MaterialName);
        Assert.InRange(Layout.Buildings.Count, 300, 800);
        Assert.InRange(Layout.Trees.Count, 100, 1500);
        Assert.InRange(Layout.Lamps.Count, 100, 1200);
        Assert.InRange(Layout.LaneMarks.Count, 100, 3000);
        foreach (var b in Layout.Buildings)
        {
            // Single requires each building to stand strictly inside exactly one city; a building
            // outside them throws before its height is compared.
            var city = World.Table.Cities.Single(c => b.Base.X > c.Min.X && b.Base.X < c.Max.X && b.Base.Z > c.Min.Y && b.Base.Z < c.Max.Y);
            Assert.InRange(b.Height, city.MinHeight, city.MaxHeight);
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: 0 to 2 and 2 to 4
    /// give false.
    /// </summary>
    private static bool Overlap(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;
}
