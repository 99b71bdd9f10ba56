/*
 * Feeds the truck table's JSON through its parser, first as shipped and then with one deliberate
 * mistake at a time. The shipped text is read once into a static field, and Edit parses it afresh
 * for every case, so one broken copy cannot leak into the next. Most checks hand the text straight
 * to Parse; the last writes a broken copy to a temporary directory and goes through Load, which
 * has to end in the same kind of ContentException.
 */
using System.Text.Json.Nodes;
using CargoHauler.Scenes;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Game.Tests.menus;

public sealed class TruckTableTests
{
    /// <summary>
    /// Read from the content folder beside the test binaries. If the file is not there, the field's
    /// initialisation throws and the tests that use it fail before reaching their own asserts.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", TruckTable.FileName));

    [Fact]
    public void The_shipped_table_has_seven_distinct_trucks_with_the_garage_bars_and_stars()
    {
        var table = TruckTable.Parse(Shipped);
        // Row i belongs to truck i and the columns follow the FeatureBars constructor, so
        // reordering trucks in the JSON fails here even when no value changes.
        float[,] bars =
        {
            { 0.55f, 0.35f, 0.85f, 0.69f }, { 0.45f, 0.45f, 0.55f, 0.52f }, { 0.55f, 0.75f, 0.45f, 0.62f }, { 0.65f, 0.85f, 0.65f, 0.87f },
            { 0.68f, 0.85f, 0.88f, 0.94f }, { 0.75f, 0.78f, 0.65f, 0.76f }, { 0.77f, 0.71f, 0.81f, 0.87f },
        };
        int[,] stars = { { 2, 5, 3 }, { 3, 4, 3 }, { 4, 3, 4 }, { 5, 4, 5 }, { 5, 4, 5 }, { 4, 5, 5 }, { 6, 4, 5 } };
        for (var i = 0; i < TruckTable.Count; i++)
        {
            var t = table[i];
            Assert.Equal(new FeatureBars(bars[i, 0], bars[i, 1], bars[i, 2], bars[i, 3]), t.Bars);
            Assert.Equal(new TruckStars(stars[i, 0], stars[i, 1], stars[i, 2]), t.Stars);
        }
        // Exactly one truck may be free. It is truck 0: giving it a price is what produces the "no
        // truck costs 0" case below.
        Assert.Single(table.Trucks, t => t.Price == 0);
        // The bars are the physics: a fuller bar is more of its quantity, from truck to truck.
        for (var i = 0; i < TruckTable.Count; i++)
            for (var j = 0; j < TruckTable.Count; j++)
            {
                // Both orders of a pair are visited, so one strict comparison per bar is enough.
                // Equal bars demand nothing: trucks 0 and 2 share 0.55 in the first column, and
                // their quantities for that bar may differ.
                if (table[i].Bars.power > table[j].Bars.power) Assert.True(table[i].Drive.EngineTorque > table[j].Drive.EngineTorque);
                if (table[i].Bars.torque > table[j].Bars.torque) Assert.True(table[i].Drive.LowGearRatio > table[j].Drive.LowGearRatio);
                if (table[i].Bars.grip > table[j].Bars.grip) Assert.True(table[i].Drive.TyreGrip > table[j].Drive.TyreGrip);
                if (table[i].Bars.suspension > table[j].Bars.suspension) Assert.True(table[i].Drive.SpringRate > table[j].Drive.SpringRate);
            }
        Assert.Equal(TruckTable.Count, table.Trucks.Select(t => t.Name).Distinct().Count());
    }

    /// <summary>
    /// Each row holds an edit command, the exact entry and a fragment of the fault. The entries
    /// quote truck names from the shipped table as they stand after the edit, so renaming a truck
    /// there means changing its rows here.
    /// </summary>
    public static TheoryData<string, string, string> BadTables => new()
    {
        { "remove trucks[6]", "top level", "exactly 7 trucks" },
        { "set trucks[3].bars.grip 1.4", "truck 3 (\"Highway King\")", "\"bars.grip\" must be from 0.01 to 1, not 1.4" },
        { "set trucks[2].price -5", "truck 2 (\"Hauler 400\")", "\"price\" must be from 0" },
        { "set trucks[4].stars.speed 7", "truck 4 (\"Mountain Mule\")", "\"stars.speed\" must be from 0 to 6, not 7" },
        { "set trucks[1].price \"cheap\"", "truck 1 (\"City Runner\")", "\"price\" must be a whole number, not the text \"cheap\"" },
        { "remove trucks[5].priceText", "truck 5 (\"Iron Bull\")", "\"priceText\" is missing" },
        { "set trucks[0].colour \"red\"", "truck 0 (\"Rookie\")", "\"colour\" is not a known field" },
        { "set trucks[0].price 100", "trucks", "no truck costs 0" },
        { "set trucks[6].name \"city runner\"", "truck 6 (\"city runner\")", "same name as truck 1" },
        { "set trucks[3].look.cab \"red\"", "truck 3 (\"Highway King\")", "\"look.cab\" must be a colour written #RRGGBB, not \"red\"" },
        { "set trucks[5].look.roof \"flat\"", "truck 5 (\"Iron Bull\")", "\"look.roof\" must be \"low\" or \"high\"" },
        { "set trucks[0].look.cabLength \"long\"", "truck 0 (\"Rookie\")", "\"look.cabLength\" must be \"day\" or \"sleeper\"" },
        { "set trucks[2].look.fairing true", "truck 2 (\"Hauler 400\")", "\"look.fairing\" must be false on a high roof" },
        { "set trucks[6].look.stacks 3", "truck 6 (\"Titan V8\")", "\"look.stacks\" must be from 0 to 2, not 3" },
        { "set barPhysics.springRate.full 90000", "barPhysics", "\"springRate.full\" must be more than \"empty\"" },
        { "remove trucks[2].drive.mass", "truck 2 (\"Hauler 400\")", "\"drive.mass\" is missing" },
        { "break", "line 1", "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_table_stops_with_the_file_the_entry_and_the_fault(string change, string entry, string fault)
    {
        // Assert.Throws accepts this exact type only, so a raw JSON exception escaping the parser,
        // or a mistyped edit command failing inside Edit, fails the case too.
        var e = Assert.Throws<ContentException>(() => TruckTable.Parse(Edit(change)));
        Assert.Equal("trucks.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(fault, e.Fault);
        Assert.StartsWith($"trucks.json: {entry}: ", e.Message);
    }

    [Fact]
    public void A_bad_table_stops_the_garage_from_being_built()
    {
        using var dir = new TempDir();
        // Load is given only the directory, so the broken copy must carry the table's own file
        // name to be found.
        File.WriteAllText(dir.File(TruckTable.FileName), Edit("remove trucks[6]"));
        var e = Assert.Throws<ContentException>(() => TruckTable.Load(dir.Path));
        Assert.Contains("trucks.json: top level", e.Message);
    }

    // Changes the shipped table the way a careless edit would: "remove a.b[i].c", "set a.b[i].c value", "break".
    private static string Edit(string change)
    {
        if (change == "break") return "{ \"trucks\": [ ";
        var root = JsonNode.Parse(Shipped)!;
        // At most three pieces, so a value containing spaces stays whole in the third.
        var words = change.Split(' ', 3);
        // "trucks[3].bars.grip" loses its closing bracket and splits into trucks, 3, bars, grip.
        var path = words[1].Replace("]", "").Split('.', '[');
        JsonNode parent = root;
        // Stops one segment short, leaving parent at the container that holds the last segment.
        // Numeric segments index arrays, the others name properties.
        for (var i = 0; i < path.Length - 1; i++)
            parent = int.TryParse(path[i], out var index) ? parent[index]! : parent[path[i]]!;
        var last = path[^1];
        if (words[0] == "remove")
        {
            if (int.TryParse(last, out var index)) parent.AsArray().RemoveAt(index);
            else parent.AsObject().Remove(last);
        }
        else
        {
            // The value is itself parsed as JSON, which is why text values in the rows keep their
            // quotes. Assigning a name the object lacks adds it, as the "colour" row needs.
            parent[last] = JsonNode.Parse(words[2]);
        }
        return root.ToJsonString();
    }
}
