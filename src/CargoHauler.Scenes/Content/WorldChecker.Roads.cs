/*
 * Checks how highways, lots, spawn points and traffic stops fit the cities. CheckHighwayEnds and
 * CheckTrafficValues need only the world table and make sure its indices point at real cities,
 * streets and junctions. The other checks also take the road network, and rely on its highways and
 * grids having the same order as the table's highways and cities. They measure on the graph's node
 * positions, so they judge the roads as laid out and not just as written.
 */
using System.Numerics;
using CargoHauler.Scenes.Layout;
using static CargoHauler.Scenes.Content.Checks;

namespace CargoHauler.Scenes.Content;

/// <summary>Roads and places: highways leave and join cities cleanly, every lot opens onto a road, every city is reachable.</summary>
internal static partial class WorldChecker
{
    private const float ViaClearance = 20f;

    private static void CheckHighwayEnds(string file, WorldTable world, int h)
    {
        var highway = world.Highways[h];
        var entry = $"highway {h}";
        foreach (var (end, field) in new[] { (highway.From, "from"), (highway.To, "to") })
        {
            Index(file, entry, field + ".city", end.City, world.Cities.Count, "cities");
            var city = world.Cities[end.City];
            // Streets border the blocks, so 4 blocks along a side have 5 streets, numbered 0 to 4.
            // North and south sides are counted in X blocks, the others in Z blocks.
            var streets = end.Side is CitySide.North or CitySide.South ? city.BlocksX + 1 : city.BlocksZ + 1;
            Index(file, entry, field + ".street", end.Street, streets, $"streets on the {end.Side.ToString().ToLowerInvariant()} side");
        }
        if (highway.From.City == highway.To.City) Fail(file, entry, "to.city", "a highway must join two different cities");
        for (var v = 0; v < highway.Via.Count; v++)
        {
            for (var c = 0; c < world.Cities.Count; c++)
            {
                var city = world.Cities[c];
                // A bend exactly 20 m from the city's rectangle passes.
                if (Flat.DistanceToRect(highway.Via[v], city.Min, city.Max) < ViaClearance)
                    Fail(file, entry, $"via[{v}]", $"bend within {ViaClearance} m of city {c}");
            }
        }
    }

    private static void CheckHighwayCourses(string file, WorldTable world, RoadNetwork network)
    {
        var graph = network.Graph;
        for (var h = 0; h < network.Highways.Count; h++)
        {
            // A chain lists graph node indices from the highway's start to its end; piece i runs
            // from node i - 1 to node i.
            var chain = network.Highways[h];
            var entry = $"highway {h}";
            var table = world.Highways[h];
            LeavesOutward(file, entry, "from", graph, chain[0], chain[1], table.From.Side);
            // Taken from the last node back to the one before it, so that this end is also seen as
            // leaving its city.
            LeavesOutward(file, entry, "to", graph, chain[^1], chain[^2], table.To.Side);
            for (var i = 1; i < chain.Count; i++)
            {
                var a = Flat.Xz(graph.Nodes[chain[i - 1]].Position);
                var b = Flat.Xz(graph.Nodes[chain[i]].Position);
                var direction = Vector2.Normalize(b - a);
                // Both ends are drawn in by 1 m, so a piece that only touches a city's edge with
                // its end node does not count as running through it.
                var inner0 = a + direction * 1f;
                var inner1 = b - direction * 1f;
                for (var c = 0; c < world.Cities.Count; c++)
                {
                    if (Flat.SegmentHitsRect(inner0, inner1, world.Cities[c].Min, world.Cities[c].Max))
                        Fail(file, entry, "via", $"piece {i} runs through city {c}; highways meet cities only at their ends");
                }
                // Only earlier highways are compared, which tests each pair once and never a
                // highway against itself.
                for (var other = 0; other < h; other++) CrossesNone(file, entry, graph, chain, i, network.Highways[other], other);
            }
        }
    }

    private static void LeavesOutward(string file, string entry, string field, RoadGraph graph, int end, int next, CitySide side)
    {
        var direction = Vector2.Normalize(Flat.Xz(graph.Nodes[next].Position - graph.Nodes[end].Position));
        // The dot product of unit directions is the cosine of the angle between them, so 0.7
        // allows about 45 degrees off straight out. A first piece heading (0.6, 0.8) from a side
        // facing (0, 1) scores 0.8 and passes; (0.8, 0.6) scores 0.6 and fails.
        if (Vector2.Dot(direction, CityGrid.Outward(side)) < 0.7f)
            Fail(file, entry, field, $"the highway must leave the {side.ToString().ToLowerInvariant()} side outwards; its first piece turns back along the city");
    }

    private static void CrossesNone(string file, string entry, RoadGraph graph, IReadOnlyList<int> chain, int i, IReadOnlyList<int> other, int otherIndex)
    {
        for (var k = 1; k < other.Count; k++)
        {
            // Pieces that share a node meet at a junction, which is allowed; without this skip
            // their common point could count as a crossing.
            if (chain[i - 1] == other[k - 1] || chain[i - 1] == other[k] || chain[i] == other[k - 1] || chain[i] == other[k]) continue;
            if (Flat.SegmentsCross(Flat.Xz(graph.Nodes[chain[i - 1]].Position), Flat.Xz(graph.Nodes[chain[i]].Position),
                    Flat.Xz(graph.Nodes[other[k - 1]].Position), Flat.Xz(graph.Nodes[other[k]].Position)))
                Fail(file, entry, "via", $"piece {i} crosses highway {otherIndex} where there is no junction");
        }
    }

    private static void CheckConnected(string file, WorldTable world, RoadNetwork network)
    {
        // One search from city 0 serves all the others, with junction (0, 0) standing for each
        // city.
        var reach = network.Graph.ReachableFrom(network.Grids[0].Junction(0, 0));
        for (var c = 1; c < world.Cities.Count; c++)
        {
            if (!reach[network.Grids[c].Junction(0, 0)]) Fail(file, $"city {c}", null, "no highway leads to this city from city 0: its drop points are unreachable");
        }
    }

    private static void CheckPlaces(string file, WorldTable world, RoadNetwork network, int c)
    {
        var city = world.Cities[c];
        var grid = network.Grids[c];
        // Collects everything that takes up ground in the city, so one loop can compare it all.
        // The last value tells lots, which need a road, from grass and sand, which only have to
        // keep clear of streets and other places.
        var lots = new List<(string Entry, string Field, Vector2 Min, Vector2 Max, bool Lot)>
        {
            ($"city {c}", "pickupZone", city.PickupZone.Min, city.PickupZone.Max, true),
            ($"city {c}", "trailer", city.Trailer.Min, city.Trailer.Max, true),
        };
        for (var d = 0; d < city.Drops.Count; d++) lots.Add(($"city {c} drop {d}", "at", city.Drops[d].Min, city.Drops[d].Max, true));
        for (var g = 0; g < city.Grass.Count; g++) lots.Add(($"city {c} grass {g}", "at", city.Grass[g].Min, city.Grass[g].Max, false));
        for (var s = 0; s < city.Sand.Count; s++) lots.Add(($"city {c} sand {s}", "at", city.Sand[s].Min, city.Sand[s].Max, false));

        for (var i = 0; i < lots.Count; i++)
        {
            var (entry, field, localMin, localMax, isLot) = lots[i];
            // Streets and roads are in world coordinates, so the city's centre is added. The
            // overlap test below stays local, as both rectangles belong to the same city.
            var min = city.Centre + localMin;
            var max = city.Centre + localMax;
            var street = Lots.CoveredStreet(grid, min, max);
            if (street is not null) Fail(file, entry, field, $"covers the surface of {street}");
            for (var k = 0; k < i; k++)
            {
                if (Flat.Overlap(localMin, localMax, lots[k].Min, lots[k].Max))
                    Fail(file, entry, field, $"overlaps {lots[k].Entry} ({lots[k].Field})");
            }
            if (!isLot) continue;
            var access = Lots.Access(network.Graph, min, max);
            if (access.Gap > Lots.MaxGap)
            {
                // Grass and sand have been skipped by now, so the field "at" can only mean a drop
                // point.
                var what = field == "at" ? "unreachable drop point" : $"unreachable {field}";
                Fail(file, entry, field, $"{what}: {access.Gap:0.#} m from the nearest road (at most {Lots.MaxGap} m)");
            }
        }

        for (var s = 0; s < city.SpawnPoints.Count; s++)
        {
            var spawn = city.SpawnPoints[s];
            var road = network.Graph.Nearest(RoadNetwork.World(city, spawn.At));
            var edge = network.Graph.Edges[road.Edge];
            // The spawn must be at least 1 m inside the road's edge: on a 10 m wide road, within 4
            // m of the centre line.
            if (road.Distance > edge.Width / 2f - 1f) Fail(file, $"city {c} spawn point {s}", "at", $"not on a street: {road.Distance:0.#} m from the nearest road's centre line");
        }
    }

    private static void CheckTrafficValues(string file, WorldTable world, int t)
    {
        var route = world.Traffic[t];
        var entry = $"traffic route {t}";
        if (route.Stops.Count < 2) Fail(file, entry, "stops", "a loop needs at least 2 stops");
        for (var s = 0; s < route.Stops.Count; s++)
        {
            var stop = route.Stops[s];
            Index(file, entry, $"stops[{s}].city", stop.City, world.Cities.Count, "cities");
            var city = world.Cities[stop.City];
            // Junctions lie on the corners of blocks, so there is one more column and row than
            // there are blocks.
            Index(file, entry, $"stops[{s}].junction", stop.Column, city.BlocksX + 1, "columns");
            Index(file, entry, $"stops[{s}].junction", stop.Row, city.BlocksZ + 1, "rows");
            // The remainder wraps the last stop round to the first, because the route is a loop:
            // stops A, B, A fail at the third.
            if (route.Stops[(s + 1) % route.Stops.Count] == stop) Fail(file, entry, $"stops[{s}]", "the same junction twice in a row");
        }
        Range(file, entry, "cars", route.Cars, 0, 20);
        if (route.JunctionSpeed <= 0f) Fail(file, entry, "junctionSpeed", $"a brake zone's target speed must be above 0, found {route.JunctionSpeed}");
        Range(file, entry, "passRadius", route.PassRadius, 4f, 40f);
    }
}
