/*
 * Pairs map positions with truck spawn points, and tests a parsed world table against number
 * ranges and cross-references. Check is the entry: it first works on the table alone, from styles
 * and single cities to rules that span cities, then builds a RoadNetwork and runs the checks that
 * take it. Lot, Area and Inside compare footprints with the city's bounds. Messages carry the file
 * name and a label such as "city 2 drop 0", so the JSON entry can be found.
 */
using System.Numerics;
using CargoHauler.Scenes.Layout;
using static CargoHauler.Scenes.Content.Checks;

namespace CargoHauler.Scenes.Content;

/// <summary>The city map's positions and the spawn points they start the truck at.</summary>
public static class CityMap
{
    /// <summary>Spawn point index chosen by map position 0..3.</summary>
    public static readonly IReadOnlyList<int> SpawnOfMapPosition = new[] { 1, 3, 0, 2 };
}

/// <summary>Judges the values of world.json: ranges and indexes here, roads and places in the second part.</summary>
internal static partial class WorldChecker
{
    /// <summary>
    /// Serves as the required number of cities and as the bound for map positions, so it has to
    /// agree with the four entries of CityMap.SpawnOfMapPosition and with the four preview lists
    /// that WorldTable.PreviewOf indexes by city.
    /// </summary>
    public const int CityCount = 4;

    /// <summary>Half a trailer's body, from its middle to its tail.</summary>
    private const float TrailerHalfLength = 6f;

    public static RoadNetwork Check(string file, WorldTable world)
    {
        CheckStyles(file, world);
        // With exactly four cities and distinct positions within 0 to 3, every map position
        // belongs to one city, which CheckSpawnIndexes relies on.
        if (world.Cities.Count != CityCount) throw new ContentException(file, "cities", null, $"the city scene has {CityCount} cities, found {world.Cities.Count}");
        for (var c = 0; c < world.Cities.Count; c++) CheckCity(file, world, c);
        CheckCitiesApart(file, world);
        CheckSpawnIndexes(file, world);
        for (var h = 0; h < world.Highways.Count; h++) CheckHighwayEnds(file, world, h);
        for (var t = 0; t < world.Traffic.Count; t++) CheckTrafficValues(file, world, t);
        CheckPreviews(file, world);

        // Built after the table's own numbers have been judged, since lane counts and lane width
        // shape the streets. The same network serves the checks below and goes back to the caller.
        var network = RoadNetwork.Build(world);
        CheckHighwayCourses(file, world, network);
        CheckConnected(file, world, network);
        for (var c = 0; c < world.Cities.Count; c++) CheckPlaces(file, world, network, c);
        return network;
    }

    private static void CheckStyles(string file, WorldTable world)
    {
        var s = world.Streets;
        Range(file, "streets", "laneWidth", s.LaneWidth, 2.5f, 5f);
        Range(file, "streets", "shoulder", s.Shoulder, 0f, 3f);
        Range(file, "streets", "kerbHeight", s.KerbHeight, 0f, 0.3f);
        Range(file, "streets", "kerbWidth", s.KerbWidth, 0.1f, 1f);
        Range(file, "streets", "setback", s.Setback, 0f, 15f);
        Range(file, "streets", "lampSpacing", s.LampSpacing, 10f, 500f);
        var h = world.HighwayStyle;
        Range(file, "highwayStyle", "lanesPerSide", h.LanesPerSide, 1, 4);
        Range(file, "highwayStyle", "shoulder", h.Shoulder, 0f, 5f);
        Range(file, "highwayStyle", "verge", h.Verge, 0f, 50f);
        Range(file, "highwayStyle", "treeSpacing", h.TreeSpacing, 5f, 1000f);
    }

    private static void CheckCity(string file, WorldTable world, int c)
    {
        var city = world.Cities[c];
        var entry = $"city {c}";
        Index(file, entry, "mapPosition", city.MapPosition, CityCount, "map positions");
        for (var other = 0; other < c; other++)
        {
            if (world.Cities[other].MapPosition == city.MapPosition) Fail(file, entry, "mapPosition", $"map position {city.MapPosition} is already city {other}'s");
            if (world.Cities[other].Name == city.Name) Fail(file, entry, "name", $"city {other} has the same name");
        }
        Range(file, entry, "blocks", city.BlocksX, 1, 20);
        Range(file, entry, "blocks", city.BlocksZ, 1, 20);
        Range(file, entry, "lanesPerSide", city.LanesPerSide, 1, 3);
        if (city.Size.X <= 0f || city.Size.Y <= 0f) Fail(file, entry, "size", $"size must be positive, found {city.Size.X} x {city.Size.Y}");
        var roadWidth = RoadNetwork.StreetWidth(world.Streets, city.LanesPerSide);
        // What remains of a block is its shorter pitch less one full street width. A city of 400 x
        // 300 m in 4 x 5 blocks has a pitch of 100 x 60 m, so a 20 m street leaves 40 m and
        // passes, while a 35 m street leaves 25 m and is reported.
        var inner = MathF.Min(city.BlockX, city.BlockZ) - roadWidth;
        if (inner < 30f) Fail(file, entry, "blocks", $"blocks of {city.BlockX:0.#} x {city.BlockZ:0.#} m leave {inner:0.#} m between the streets; at least 30 m are needed");
        if (city.MinHeight < 3f || city.MaxHeight < city.MinHeight || city.MaxHeight > 300f)
            Fail(file, entry, "heights", $"building heights {city.MinHeight} to {city.MaxHeight} m: need 3 <= lowest <= highest <= 300");
        Range(file, entry, "parkChance", city.ParkChance, 0f, 1f);
        for (var s = 0; s < city.SpawnPoints.Count; s++)
        {
            var spawn = city.SpawnPoints[s];
            Range(file, $"city {c} spawn point {s}", "index", spawn.Index, 0, 99);
            // The point is passed as both corners, a box of no size, so Inside serves it too.
            Inside(file, $"city {c} spawn point {s}", "at", city, spawn.At, spawn.At);
        }
        Lot(file, entry, "pickupZone", city, city.PickupZone, 6f);
        Lot(file, entry, "trailer", city, city.Trailer, 6f);
        // The remainder test accepts any multiple of 90, so -90 and 360 pass as well as the four
        // headings in the message.
        if (city.PickupZone.Heading % 90f != 0f) Fail(file, entry, "pickupZone.heading", $"a lot lies along a street: heading 0, 90, 180 or 270, found {city.PickupZone.Heading}");
        if (city.Trailer.Heading % 90f != 0f) Fail(file, entry, "trailer.heading", $"a lot lies along a street: heading 0, 90, 180 or 270, found {city.Trailer.Heading}");
        var trailerLot = Lots.Length(city.Trailer);
        // Three stretches add up in one line: the stand, the 6 m from the trailer's middle to its
        // tail, and the pull-out. That is why the lot is measured along its heading and not by its
        // smaller side.
        var needed = Lots.TrailerStand + TrailerHalfLength + Lots.TrailerPullOut;
        if (trailerLot < needed) Fail(file, entry, "trailer.size", $"a trailer lot {trailerLot} m long along its heading leaves no room to line up and pull out (at least {needed} m)");
        for (var d = 0; d < city.Drops.Count; d++) Lot(file, $"city {c} drop {d}", null, city, city.Drops[d], 10f);
        for (var g = 0; g < city.Grass.Count; g++) Area(file, $"city {c} grass {g}", city, city.Grass[g]);
        for (var s = 0; s < city.Sand.Count; s++) Area(file, $"city {c} sand {s}", city, city.Sand[s]);
    }

    /// <summary>
    /// A null field gives bare names such as "size", used for drops, which are entries of their
    /// own; "trailer" gives "trailer.size". Sides equal to least pass, and the whole footprint has
    /// to lie in the city, not just its centre.
    /// </summary>
    private static void Lot(string file, string entry, string? field, CityTable city, LotTable lot, float least)
    {
        var prefix = field is null ? "" : field + ".";
        if (lot.Size.X < least || lot.Size.Y < least) Fail(file, entry, prefix + "size", $"a lot of {lot.Size.X} x {lot.Size.Y} m is too small for a truck (at least {least} x {least})");
        Inside(file, entry, prefix + "at", city, lot.Min, lot.Max);
    }

    private static void Area(string file, string entry, CityTable city, AreaTable area)
    {
        if (area.Size.X <= 0f || area.Size.Y <= 0f) Fail(file, entry, "size", $"size must be positive, found {area.Size.X} x {area.Size.Y}");
        Inside(file, entry, "at", city, area.Min, area.Max);
    }

    /// <summary>
    /// City-local places are measured from the centre, so the bounds are plus and minus half the
    /// size. In a city 400 m wide, a 30 m wide lot centred at x 190 reaches 205, past the limit of
    /// 200, and is reported. Touching the edge is allowed.
    /// </summary>
    private static void Inside(string file, string entry, string field, CityTable city, Vector2 min, Vector2 max)
    {
        var half = city.Size / 2f;
        if (min.X < -half.X || min.Y < -half.Y || max.X > half.X || max.Y > half.Y)
            Fail(file, entry, field, $"outside the city (city-local x within +-{half.X}, z within +-{half.Y})");
    }

    private static void CheckCitiesApart(string file, WorldTable world)
    {
        const float margin = 100f;
        for (var a = 0; a < world.Cities.Count; a++)
        {
            for (var b = 0; b < a; b++)
            {
                var ca = world.Cities[a];
                var cb = world.Cities[b];
                // Only city a is grown, so the margin counts once per pair; growing both would ask
                // for 200 m. The test works on boxes, so two cities 80 m apart on both axes are
                // reported although their corners are about 113 m apart.
                if (Flat.Overlap(ca.Min - new Vector2(margin), ca.Max + new Vector2(margin), cb.Min, cb.Max))
                    Fail(file, $"city {a}", "centre", $"closer than {margin} m to city {b}");
            }
        }
    }

    private static void CheckSpawnIndexes(string file, WorldTable world)
    {
        var cityOf = new Dictionary<int, int>();
        for (var c = 0; c < world.Cities.Count; c++)
        {
            for (var s = 0; s < world.Cities[c].SpawnPoints.Count; s++)
            {
                var index = world.Cities[c].SpawnPoints[s].Index;
                if (!cityOf.TryAdd(index, c)) Fail(file, $"city {c} spawn point {s}", "index", $"spawn index {index} is used twice");
            }
        }
        // With n distinct keys, finding every number from 0 to n - 1 proves there are no gaps:
        // indexes 0, 1, 2 and 4 make a count of 4, and 3 is missing.
        for (var i = 0; i < cityOf.Count; i++)
        {
            if (!cityOf.ContainsKey(i)) Fail(file, "spawn points", null, $"spawn indexes must run 0 to {cityOf.Count - 1} without gaps; {i} is missing");
        }
        for (var m = 0; m < CityMap.SpawnOfMapPosition.Count; m++)
        {
            // Position 1 leads to spawn point 3, for example, so the city at map position 1 must
            // own spawn index 3; otherwise the truck would start in another city than the one
            // picked.
            var spawn = CityMap.SpawnOfMapPosition[m];
            var city = IndexOfMapPosition(world, m);
            if (!cityOf.TryGetValue(spawn, out var spawnCity))
                Fail(file, $"city {city}", "spawnPoints", $"map position {m} starts the truck at spawn point {spawn}, which no city has");
            else if (spawnCity != city)
                Fail(file, $"city {city}", "spawnPoints", $"map position {m} starts the truck at spawn point {spawn}, which lies in city {spawnCity}");
        }
    }

    private static int IndexOfMapPosition(WorldTable world, int position)
    {
        for (var c = 0; c < world.Cities.Count; c++)
        {
            if (world.Cities[c].MapPosition == position) return c;
        }
        // No city index is negative, so a position nobody holds can't be taken for a match with a
        // spawn point's city.
        return -1;
    }

    private static void CheckPreviews(string file, WorldTable world)
    {
        for (var t = 0; t < world.Previews.Count; t++)
        {
            var list = world.Previews[t];
            if (list.Count < 2) Fail(file, $"T{t + 1}", null, $"a preview needs at least 2 points (the first is only the start view), found {list.Count}");
            for (var i = 0; i < list.Count; i++)
            {
                var entry = $"T{t + 1} point {i}";
                Range(file, entry, "pitch", list[i].Pitch, -10f, 89f);
                // Y is the height here, unlike in the flat Vector2 places, where it holds z.
                Range(file, entry, "at", list[i].At.Y, 2f, 1000f);
            }
        }
    }
}
