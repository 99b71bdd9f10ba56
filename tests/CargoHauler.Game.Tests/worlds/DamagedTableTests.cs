/*
 * Feeds the table parsers one fault at a time and checks the message that comes back. For jobs,
 * world and offroad alike, a dictionary holds named edits, a theory data list pairs each name with
 * the expected message, and the test applies the edit to the table's text, parses it and catches
 * the ContentException. Each name must therefore stand in both the dictionary and the list. Two
 * further tests cover text that is not valid JSON and a file that is not there.
 */
using System.Text.Json.Nodes;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Game.Tests.worlds;

/// <summary>A table with one fault stops the scene build with a message naming the file, the entry and the fault.</summary>
public sealed class DamagedTableTests
{
    /// <summary>
    /// Parsed once from the undamaged tables and handed to the job and offroad parsers, so a
    /// reported fault can only come from the edited text.
    /// </summary>
    private static readonly CityWorld World = Tables.World();
    private static readonly TrailerTable Trailers = Tables.Trailers();

    /// <summary>
    /// Indexes count from 0 and match the numbers in the messages: Job(t, 2, 3) is reported as
    /// "city 2 job 3".
    /// </summary>
    private static readonly Dictionary<string, Action<JsonNode>> JobFaults = new()
    {
        ["negative time"] = t => Tables.Job(t, 2, 3)["_timers"] = -5,
        ["missing field"] = t => Tables.Job(t, 1, 0).AsObject().Remove("CouriorCity"),
        ["wrong type"] = t => Tables.Job(t, 0, 4)["_cashPoints"] = "lots",
        ["trailer outside its list"] = t => Tables.Job(t, 3, 1)["_trailerIndex"] = 7,
        ["drop outside its list"] = t => Tables.Job(t, 1, 2)["_dropPoint"]!["drop"] = 2,
        ["drop in its own city"] = t => Tables.Job(t, 0, 0)["_dropPoint"]!["city"] = 0,
        ["distance shown wrong"] = t => Tables.Job(t, 2, 0)["ShowDistance"] = "40 km",
        ["time shown wrong"] = t => Tables.Job(t, 2, 1)["ShowTime"] = "Time = 09 : 00",
        ["too little time"] = t =>
        {
            // The shown time is changed along with the limit, 60 s being 01 : 00. If it were left
            // alone, the two would disagree and the mismatch could be reported in place of the
            // short limit.
            Tables.Job(t, 3, 4)["_timers"] = 60;
            Tables.Job(t, 3, 4)["ShowTime"] = "Time = 01 : 00";
        },
        ["misspelt field"] = t => Tables.Job(t, 1, 4).AsObject().Add("_timer", 100),
        ["a job missing"] = t => t["_gmMissionsLevels"]![3]!["_missions"]!.AsArray().RemoveAt(4),
    };

    /// <summary>
    /// The messages are prefixes, so several stop before a measured value, such as the route's
    /// length, that depends on the generated layout. The trailer case uses 7 because that is the
    /// first index past a list of 7, while "09 : 00" reads as 9 × 60 = 540 s.
    /// </summary>
    public static TheoryData<string, string> JobCases() => new()
    {
        { "negative time", "jobs.json: city 2 job 3 (_timers): negative time -5" },
        { "missing field", "jobs.json: city 1 job 0 (CouriorCity): missing field" },
        { "wrong type", "jobs.json: city 0 job 4 (_cashPoints): wrong type: expected a number, found the text \"lots\"" },
        { "trailer outside its list", "jobs.json: city 3 job 1 (_trailerIndex): index 7 outside its list (7 trailer variants, 0 to 6)" },
        { "drop outside its list", "jobs.json: city 1 job 2 (_dropPoint.drop): index 2 outside its list" },
        { "drop in its own city", "jobs.json: city 0 job 0 (_dropPoint.city): drop points lie in the other cities" },
        { "distance shown wrong", "jobs.json: city 2 job 0 (ShowDistance): shows 40 km but the route is" },
        { "time shown wrong", "jobs.json: city 2 job 1 (ShowTime): shows 540 s but the job allows" },
        { "too little time", "jobs.json: city 3 job 4 (_timers): 60 s is not enough" },
        { "misspelt field", "jobs.json: city 1 job 4 (_timer): unknown field" },
        { "a job missing", "jobs.json: city 3 (_missions): a city has 5 jobs, found 4" },
    };

    [Theory]
    [MemberData(nameof(JobCases))]
    public void A_damaged_job_table_names_file_entry_and_fault(string fault, string message)
    {
        var text = Tables.Edited(GameContent.JobsFile, JobFaults[fault]);
        // Throws demands exactly ContentException; a JSON or key lookup exception escaping from
        // the parser would fail the test.
        var e = Assert.Throws<ContentException>(() => GameContent.ParseJobs(text, World, Trailers));
        Assert.StartsWith(message, e.Message);
        Assert.Equal("jobs.json", e.File);
    }

    /// <summary>
    /// These edits leave the JSON well formed and spoil only its meaning, so they exercise the
    /// checks behind the JSON reader.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonNode>> WorldFaults = new()
    {
        // Into the middle of its block, away from every street.
        ["unreachable drop"] = t => Tables.City(t, 1)["drops"]![0]!["at"] = new JsonArray(-200, 100),
        ["city cut off"] = t =>
        {
            var highways = t["highways"]!.AsArray();
            // The higher index goes first. Removing entry 2 first would shift the list, and
            // RemoveAt(3) would then take what had been entry 4.
            highways.RemoveAt(3);
            highways.RemoveAt(2);
        },
        ["lot on a street"] = t => Tables.City(t, 0)["pickupZone"]!["at"] = new JsonArray(-60, -50),
        ["spawn index twice"] = t => Tables.City(t, 2)["spawnPoints"]![0]!["index"] = 1,
        ["spawn in the wrong city"] = t =>
        {
            // Both indexes change, so that 0 and 1 are each still used once. Changing only one
            // would repeat an index and bring up the "used twice" fault instead.
            Tables.City(t, 0)["spawnPoints"]![0]!["index"] = 1;
            Tables.City(t, 1)["spawnPoints"]![0]!["index"] = 0;
        },
        ["highways crossing"] = t => t["highways"]![4]!["via"] = new JsonArray(new JsonArray(-650, 450), new JsonArray(-750, 0), new JsonArray(400, -650)),
        ["misspelt field"] = t =>
        {
            var city = Tables.City(t, 3).AsObject();
            // A JSON node can have only one parent, so the value is cloned before it is added
            // under the misspelt name. The city then has an unknown field and lacks a required
            // one, and the expected message shows that the unknown field is reported first.
            city.Add("centr", city["centre"]!.DeepClone());
            city.Remove("centre");
        },
        ["preview too short"] = t =>
        {
            // Trims from the end until one point is left, the one that serves only as the start
            // view.
            var list = t["T3"]!.AsArray();
            while (list.Count > 1) list.RemoveAt(list.Count - 1);
        },
        ["trailer lot too short"] = t => Tables.City(t, 2)["trailer"]!["size"] = new JsonArray(6, 40),
        ["lot askew"] = t => Tables.City(t, 1)["pickupZone"]!["heading"] = 45,
        ["brake zone speed"] = t => t["traffic"]![1]!["junctionSpeed"] = 0,
        ["junction outside the grid"] = t => t["traffic"]![0]!["stops"]![2]!["junction"] = new JsonArray(4, 9),
    };

    /// <summary>
    /// Where a pair of numbers is wrong, the message tells which one: in the junction (4, 9) it is
    /// the 9, past the last of 6 rows, and in the trailer lot size (6, 40) it is the 40, short of
    /// the 54 m needed.
    /// </summary>
    public static TheoryData<string, string> WorldCases() => new()
    {
        { "unreachable drop", "world.json: city 1 drop 0 (at): unreachable drop point:" },
        { "city cut off", "world.json: city 3: no highway leads to this city from city 0" },
        { "lot on a street", "world.json: city 0 (pickupZone): covers the surface of street row 2" },
        { "spawn index twice", "world.json: city 2 spawn point 0 (index): spawn index 1 is used twice" },
        { "spawn in the wrong city", "world.json: city 1 (spawnPoints): map position 0 starts the truck at spawn point 1, which lies in city 0" },
        { "highways crossing", "world.json: highway 4 (via): piece 2 crosses highway 3 where there is no junction" },
        { "misspelt field", "world.json: city 3 (centr): unknown field" },
        { "preview too short", "world.json: T3: a preview needs at least 2 points (the first is only the start view), found 1" },
        { "trailer lot too short", "world.json: city 2 (trailer.size): a trailer lot 40 m long along its heading leaves no room to line up and pull out (at least 54 m)" },
        { "lot askew", "world.json: city 1 (pickupZone.heading): a lot lies along a street: heading 0, 90, 180 or 270, found 45" },
        { "brake zone speed", "world.json: traffic route 1 (junctionSpeed): a brake zone's target speed must be above 0" },
        { "junction outside the grid", "world.json: traffic route 0 (stops[2].junction): index 9 outside its list (6 rows, 0 to 5)" },
    };

    [Theory]
    [MemberData(nameof(WorldCases))]
    public void A_damaged_world_table_names_file_entry_and_fault(string fault, string message)
    {
        var text = Tables.Edited(GameContent.WorldFile, WorldFaults[fault]);
        // The world parser takes only its own text, so its faults are found without jobs or
        // trailers.
        var e = Assert.Throws<ContentException>(() => GameContent.ParseWorld(text));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// Several of these faults, such as a deck on a bend or a climb that is too steep, show only
    /// once values are checked against the course's shape, not from one field alone.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonNode>> OffroadFaults = new()
    {
        ["negative time"] = t => Tables.Level(t, 4)["Timer"] = -1,
        ["drop off the course"] = t => Tables.Level(t, 7)["DropPoint"]!["at"] = new JsonArray(0, 300),
        ["too steep"] = t => Tables.Level(t, 0)["Course"]!["features"]![1]!["height"] = 20,
        // Moved from its straight onto the wiggles near the start.
        ["deck on a bend"] = t =>
        {
            var bridge = Tables.Level(t, 2)["Course"]!["features"]![1]!;
            bridge["at"] = 60;
            bridge["length"] = 40;
        },
        ["unknown feature"] = t => Tables.Level(t, 9)["Course"]!["features"]![0]!["type"] = "lava",
        ["level missing"] = t => t["LDetail"]!.AsArray().RemoveAt(19),
        ["trailer outside its list"] = t => Tables.Level(t, 12)["TrailerNumber"] = 12,
        ["worker on the track"] = t => Tables.Level(t, 3)["Course"]!["workers"]![0]!["side"] = 1,
    };

    /// <summary>
    /// Features and workers are numbered within their level, so "level 2 feature 1" is the second
    /// feature of the third level.
    /// </summary>
    public static TheoryData<string, string> OffroadCases() => new()
    {
        { "negative time", "offroad.json: level 4 (Timer): negative time -1" },
        { "drop off the course", "offroad.json: level 7 (DropPoint): unreachable drop point" },
        { "too steep", "offroad.json: level 0 (Course): the drop cannot be reached: the course is" },
        { "deck on a bend", "offroad.json: level 2 feature 1 (at): the track bends on the deck" },
        { "unknown feature", "offroad.json: level 9 feature 0 (type): unknown feature \"lava\"" },
        { "level missing", "offroad.json: top level (LDetail): the offroad scene has 20 levels, found 19" },
        { "trailer outside its list", "offroad.json: level 12 (TrailerNumber): index 12 outside its list" },
        { "worker on the track", "offroad.json: level 3 worker 0 (side): workers stand beside the track" },
    };

    [Theory]
    [MemberData(nameof(OffroadCases))]
    public void A_damaged_offroad_table_names_file_entry_and_fault(string fault, string message)
    {
        var text = Tables.Edited(GameContent.OffroadFile, OffroadFaults[fault]);
        // The trailer table is needed because TrailerNumber is checked against a list; 12 lies
        // outside it.
        var e = Assert.Throws<ContentException>(() => GameContent.ParseOffroad(text, Trailers));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Malformed_json_is_reported_with_its_line()
    {
        const string text = "{\n  \"_gmMissionsLevels\": [\n    { \"_cityNo\": 0,, \"_missions\": [] }\n  ]\n}\n";
        var e = Assert.Throws<ContentException>(() => GameContent.ParseJobs(text, World, Trailers));
        Assert.StartsWith("jobs.json: line 3: malformed JSON", e.Message);
    }

    [Fact]
    public void A_missing_file_is_named_with_where_it_was_looked_for()
    {
        using var dir = new TempDir();
        // The trailer table is put in place so that the offroad table is the only one of the two
        // that can be reported missing.
        File.WriteAllText(dir.File(GameContent.TrailersFile), Tables.Text(GameContent.TrailersFile));
        var e = Assert.Throws<ContentException>(() => GameContent.LoadOffroad(dir.Path));
        // The message must carry the full path that was tried, not just the file name.
        Assert.StartsWith("offroad.json: file: cannot be read from " + dir.File(GameContent.OffroadFile), e.Message);
    }
}
