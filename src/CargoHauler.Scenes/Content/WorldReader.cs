/*
 * Turns the JSON text of the world into a WorldTable. Read parses the root, reads the four preview
 * lists and then the other sections, handing the node of a section or list entry to a small method
 * that names the expected keys and builds one record. Whole-number pairs and side names are tested
 * on the way, while ranges are left to WorldChecker, which works on the finished table. Labels
 * such as "city 1 drop 0" tell entries apart.
 */
namespace CargoHauler.Scenes.Content;

/// <summary>Reads world.json into a <see cref="WorldTable"/>: shape and types only; the checker judges the values.</summary>
internal static class WorldReader
{
    /// <summary>
    /// Has to match the literal names T1 to T4 in Read, and the number of cities, because a city's
    /// index picks its list.
    /// </summary>
    public const int PreviewLists = 4;

    public static WorldTable Read(string file, string json)
    {
        var root = ContentNode.Parse(file, json);
        var names = new[] { "seed", "streets", "highwayStyle", "cities", "highways", "traffic" };
        root.Expect([.. names, "T1", "T2", "T3", "T4"]);
        var previews = new List<IReadOnlyList<ViewTable>>();
        for (var t = 1; t <= PreviewLists; t++)
        {
            var list = $"T{t}";
            // T1 lands at index 0, so PreviewOf(0) gives the list of city 0.
            previews.Add(root.List(list, (n, _) => ReadView(n), i => $"{list} point {i}"));
        }
        return new WorldTable(
            root.Int("seed"),
            ReadStreets(root.Object("streets").As("streets")),
            ReadHighwayStyle(root.Object("highwayStyle").As("highwayStyle")),
            root.List("cities", (n, i) => ReadCity(n, i), i => $"city {i}"),
            root.List("highways", (n, _) => ReadHighway(n), i => $"highway {i}"),
            root.List("traffic", (n, _) => ReadTraffic(n), i => $"traffic route {i}"),
            previews);
    }

    private static StreetStyle ReadStreets(ContentNode n)
    {
        n.Expect("laneWidth", "shoulder", "kerbHeight", "kerbWidth", "setback", "lampSpacing");
        // Six floats in a row are matched by position alone, so a swapped pair would compile and
        // mix up two measures.
        return new StreetStyle(n.Float("laneWidth"), n.Float("shoulder"), n.Float("kerbHeight"), n.Float("kerbWidth"), n.Float("setback"), n.Float("lampSpacing"));
    }

    private static HighwayStyle ReadHighwayStyle(ContentNode n)
    {
        n.Expect("lanesPerSide", "shoulder", "verge", "treeSpacing");
        return new HighwayStyle(n.Int("lanesPerSide"), n.Float("shoulder"), n.Float("verge"), n.Float("treeSpacing"));
    }

    private static CityTable ReadCity(ContentNode n, int city)
    {
        n.Expect("name", "mapPosition", "centre", "size", "blocks", "lanesPerSide", "heights", "parkChance",
            "spawnPoints", "pickupZone", "trailer", "grass", "sand", "drops");
        var blocks = n.Vec2("blocks");
        var heights = n.Vec2("heights");
        // Both counts arrive as floats and must equal their floor before the casts cut off
        // fractions: 4.5 is refused, 4 goes through. Zero and negative whole numbers get through
        // too, and are left to WorldChecker's range of 1 to 20.
        if (blocks.X != MathF.Floor(blocks.X) || blocks.Y != MathF.Floor(blocks.Y)) throw n.Fault("blocks", "wrong type: expected two whole numbers");
        // Grass and sand may be empty lists; spawn points and drops are read without that
        // permission. The city index only goes into the labels of nested entries.
        return new CityTable(
            n.Text("name"),
            n.Int("mapPosition"),
            n.Vec2("centre"),
            n.Vec2("size"),
            (int)blocks.X,
            (int)blocks.Y,
            n.Int("lanesPerSide"),
            heights.X,
            heights.Y,
            n.Float("parkChance"),
            n.List("spawnPoints", (s, _) => ReadSpawn(s), i => $"city {city} spawn point {i}"),
            ReadLot(n.Object("pickupZone")),
            ReadLot(n.Object("trailer")),
            n.List("grass", (a, _) => ReadArea(a), i => $"city {city} grass {i}", allowEmpty: true),
            n.List("sand", (a, _) => ReadArea(a), i => $"city {city} sand {i}", allowEmpty: true),
            n.List("drops", (d, _) => ReadDrop(d), i => $"city {city} drop {i}"));
    }

    private static SpawnTable ReadSpawn(ContentNode n)
    {
        n.Expect("index", "at", "heading");
        return new SpawnTable(n.Int("index"), n.Vec2("at"), n.Float("heading"));
    }

    private static LotTable ReadLot(ContentNode n)
    {
        n.Expect("at", "size", "heading");
        return new LotTable(n.Vec2("at"), n.Vec2("size"), n.Float("heading"));
    }

    private static DropTable ReadDrop(ContentNode n)
    {
        n.Expect("name", "at", "size", "heading");
        return new DropTable(n.Text("name"), n.Vec2("at"), n.Vec2("size"), n.Float("heading"));
    }

    private static AreaTable ReadArea(ContentNode n)
    {
        n.Expect("at", "size");
        return new AreaTable(n.Vec2("at"), n.Vec2("size"));
    }

    private static ViewTable ReadView(ContentNode n)
    {
        n.Expect("at", "heading", "pitch");
        return new ViewTable(n.Vec3("at"), n.Float("heading"), n.Float("pitch"));
    }

    private static HighwayTable ReadHighway(ContentNode n)
    {
        n.Expect("name", "from", "to", "via");
        // Via points are bare coordinate pairs rather than objects, hence AsVec2, and a highway
        // may have none.
        return new HighwayTable(n.Text("name"), ReadEnd(n.Object("from")), ReadEnd(n.Object("to")),
            n.List("via", (v, _) => v.AsVec2(), allowEmpty: true));
    }

    private static HighwayEnd ReadEnd(ContentNode n)
    {
        n.Expect("city", "side", "street");
        var side = n.Text("side");
        // Enum.TryParse also accepts numbers, so "2" would come out as South and "7" as a side
        // that doesn't exist; the int.TryParse test refuses both. Letter case doesn't matter.
        if (!Enum.TryParse<CitySide>(side, ignoreCase: true, out var parsed) || int.TryParse(side, out _))
        {
            throw n.Fault("side", $"unknown side \"{side}\" (north, east, south or west)");
        }
        return new HighwayEnd(n.Int("city"), parsed, n.Int("street"));
    }

    private static TrafficTable ReadTraffic(ContentNode n)
    {
        n.Expect("name", "stops", "cars", "junctionSpeed", "passRadius");
        return new TrafficTable(n.Text("name"), n.List("stops", (s, _) => ReadJunction(s)), n.Int("cars"), n.Float("junctionSpeed"), n.Float("passRadius"));
    }

    private static JunctionRef ReadJunction(ContentNode n)
    {
        n.Expect("city", "junction");
        var at = n.Vec2("junction");
        // The pair is column, then row: 2 and 3 give column 2, row 3, while 2.5 is refused instead
        // of being cut to 2.
        if (at.X != MathF.Floor(at.X) || at.Y != MathF.Floor(at.Y)) throw n.Fault("junction", "wrong type: expected two whole numbers");
        return new JunctionRef(n.Int("city"), (int)at.X, (int)at.Y);
    }
}
