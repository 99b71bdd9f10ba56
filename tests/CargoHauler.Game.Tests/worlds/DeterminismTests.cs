/*
 * Generates the city and three offroad courses twice from separately parsed tables and requires
 * equal results, then raises the seed by one and requires a difference. This guards against
 * generators that draw on anything beyond their table, such as shared random state left over from
 * an earlier run.
 */
using System.Text.Json.Nodes;
using CargoHauler.Scenes.Content;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Game.Tests.worlds;

public sealed class DeterminismTests
{
    [Fact]
    public void The_same_tables_give_the_same_city_and_the_seed_alone_moves_the_buildings()
    {
        var firstWorld = Tables.World();
        var first = CityLayout.Generate(firstWorld);
        // The table is parsed again rather than reused, so a generator that altered its input
        // could not pass on that change to the second run.
        var secondWorld = Tables.World();
        var second = CityLayout.Generate(secondWorld);

        Assert.Equal(first.RoadSurfaces, second.RoadSurfaces);
        Assert.Equal(first.Junctions, second.Junctions);
        Assert.Equal(first.Kerbs, second.Kerbs);
        Assert.Equal(first.LaneMarks, second.LaneMarks);
        Assert.Equal(first.Buildings, second.Buildings);
        Assert.Equal(first.Trees, second.Trees);
        Assert.Equal(first.Lamps, second.Lamps);
        Assert.Equal(first.Patches, second.Patches);
        Assert.Equal(first.SpawnPoints, second.SpawnPoints);
        // Routes are compared part by part, down to their waypoints and brake zones.
        for (var t = 0; t < first.Traffic.Count; t++)
        {
            Assert.Equal(first.Traffic[t].Waypoints, second.Traffic[t].Waypoints);
            Assert.Equal(first.Traffic[t].BrakeZones, second.Traffic[t].BrakeZones);
        }
        // Job routes are worked out on request from the layout, so they get a check of their own.
        var firstRoutes = first.JobRoutes(Tables.Jobs(firstWorld));
        var secondRoutes = second.JobRoutes(Tables.Jobs(secondWorld));
        for (var r = 0; r < firstRoutes.Count; r++) Assert.Equal(firstRoutes[r].Route.Points, secondRoutes[r].Route.Points);

        // Only the seed differs here: the roads must stay as they were while the buildings change.
        var reseeded = CityLayout.Generate(GameContent.ParseWorld(Tables.Edited(GameContent.WorldFile, t => t["seed"] = t["seed"]!.GetValue<int>() + 1)));
        Assert.Equal(first.RoadSurfaces, reseeded.RoadSurfaces);
        Assert.NotEqual(first.Buildings, reseeded.Buildings);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(19)]
    public void The_same_table_gives_the_same_offroad_course(int level)
    {
        var first = OffroadCourse.Generate(Tables.Offroad(), level);
        var second = OffroadCourse.Generate(Tables.Offroad(), level);
        Assert.Equal(first.Terrain.Heights, second.Terrain.Heights);
        Assert.Equal(first.Terrain.Weights, second.Terrain.Weights);
        Assert.Equal(first.Decks, second.Decks);
        Assert.Equal(first.Ramps, second.Ramps);
        Assert.Equal(first.FallZones, second.FallZones);
        Assert.Equal(first.Checkpoints, second.Checkpoints);
        Assert.Equal(first.Workers, second.Workers);
        Assert.Equal(first.Spawn, second.Spawn);

        // For a course the seed must reach the ground itself, so the terrain heights are what has
        // to differ.
        var reseeded = OffroadCourse.Generate(GameContent.ParseOffroad(
            Tables.Edited(GameContent.OffroadFile, t => t["seed"] = t["seed"]!.GetValue<int>() + 1), Tables.Trailers()), level);
        Assert.NotEqual(first.Terrain.Heights, reseeded.Terrain.Heights);
    }
}
