using System.Text.Json;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>How a truck looks: its paint and the parts that tell it from the others.</summary>
public sealed record TruckLook(Color Cab, Color Trim, Color? Stripe, bool HighRoof, bool Visor, int RoofLights, bool BullBar);

/// <summary>
/// How a truck drives. The feature bars are these numbers: power sets the engine torque, torque the
/// first gear's ratio (the pull in low gears), grip the tyres' friction, suspension the spring rate.
/// </summary>
public sealed record TruckDrive(float Mass, float MaxSpeed, float EngineTorque, float LowGearRatio, float TyreGrip, float SpringRate);

/// <summary>What an empty and a full feature bar mean in the physics; a bar between is a straight line between.</summary>
public sealed record BarPhysics(Range EngineTorque, Range LowGearRatio, Range TyreGrip, Range SpringRate)
{
    public TruckDrive Apply(FeatureBars bars, float mass, float maxSpeed) => new(
        mass, maxSpeed,
        EngineTorque.At(bars.power), LowGearRatio.At(bars.torque), TyreGrip.At(bars.grip), SpringRate.At(bars.suspension));
}

/// <summary>A quantity at an empty bar and at a full one.</summary>
public readonly record struct Range(float Empty, float Full)
{
    public float At(float bar) => Empty + (Full - Empty) * bar;
}

/// <summary>One truck of the garage, as the designer table gives it.</summary>
public sealed record TruckEntry(string Name, string PriceText, int Price, FeatureBars Bars, TruckStars Stars, TruckLook Look, TruckDrive Drive);

/// <summary>The seven trucks of content/trucks.json, read and checked; any fault stops the build.</summary>
public sealed class TruckTable
{
    public const string FileName = "trucks.json";
    public const int Count = 7;

    // Star rows hold this many star objects each: speed, pickup, handling.
    public const int SpeedStars = 6, PickupStars = 5, HandlingStars = 5;

    public IReadOnlyList<TruckEntry> Trucks { get; }

    private TruckTable(IReadOnlyList<TruckEntry> trucks) => Trucks = trucks;

    public TruckEntry this[int index] => Trucks[index];

    public static TruckTable Load(string? folder = null)
    {
        var path = Path.Combine(folder ?? Application.contentPath, FileName);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TruckTableException(FileName, "file", $"cannot be read from {path}: {e.Message}", e);
        }
        return Parse(json);
    }

    public static TruckTable Parse(string json, string file = FileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TruckTableException(file, $"line {(e.LineNumber ?? 0) + 1}", "is not valid JSON: " + e.Message.Split('.')[0], e);
        }
        using (doc)
        {
            var top = new JsonFields(file, "top level", doc.RootElement).Expect("barPhysics", "trucks");
            var physics = ReadBarPhysics(new JsonFields(file, "barPhysics", top.Element.TryGetProperty("barPhysics", out var bp) ? bp : throw top.Fault("barPhysics", "is missing")));
            if (!top.Element.TryGetProperty("trucks", out var list)) throw top.Fault("trucks", "is missing");
            if (list.ValueKind != JsonValueKind.Array) throw top.Fault("trucks", $"must be a list, not {JsonFields.Describe(list)}");
            var count = list.GetArrayLength();
            if (count != Count) throw top.Fault("trucks", $"must list exactly {Count} trucks, one per garage place, not {count}");

            var trucks = new List<TruckEntry>(Count);
            var index = 0;
            foreach (var element in list.EnumerateArray())
            {
                trucks.Add(ReadTruck(file, index, element, physics));
                index++;
            }
            CheckTogether(file, trucks);
            return new TruckTable(trucks);
        }
    }

    private static BarPhysics ReadBarPhysics(JsonFields p)
    {
        p.Expect("engineTorque", "lowGearRatio", "tyreGrip", "springRate");
        return new BarPhysics(
            Span(p, "engineTorque", 100f, 20000f),
            Span(p, "lowGearRatio", 1f, 20f),
            Span(p, "tyreGrip", 0.2f, 3f),
            Span(p, "springRate", 10000f, 2000000f));
    }

    // A fuller bar must mean more of the quantity, or the garage would tell the player the opposite of the truck.
    private static Range Span(JsonFields p, string field, float min, float max)
    {
        var range = p.Object(field).Expect("empty", "full");
        var empty = range.Number("empty", min, max);
        var full = range.Number("full", min, max);
        if (!(full > empty)) throw range.Fault("full", $"must be more than \"empty\" ({empty.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
        return new Range(empty, full);
    }

    private static TruckEntry ReadTruck(string file, int index, JsonElement element, BarPhysics physics)
    {
        var entry = $"truck {index}";
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            entry += $" (\"{n.GetString()}\")";
        var t = new JsonFields(file, entry, element).Expect("name", "priceText", "price", "bars", "stars", "look", "drive");
        var bars = t.Object("bars").Expect("power", "torque", "grip", "suspension");
        var drive = t.Object("drive").Expect("mass", "maxSpeed");
        var featureBars = new FeatureBars(Bar(bars, "power"), Bar(bars, "torque"), Bar(bars, "grip"), Bar(bars, "suspension"));
        var stars = t.Object("stars").Expect("speed", "pickup", "handling");
        return new TruckEntry(
            t.Text("name"),
            t.Text("priceText"),
            t.Whole("price", 0, 1_000_000_000),
            featureBars,
            new TruckStars(stars.Whole("speed", 0, SpeedStars), stars.Whole("pickup", 0, PickupStars), stars.Whole("handling", 0, HandlingStars)),
            ReadLook(t.Object("look")),
            physics.Apply(featureBars, drive.Number("mass", 2000f, 40000f), drive.Number("maxSpeed", 30f, 250f)));
    }

    private static TruckLook ReadLook(JsonFields look)
    {
        look.Expect("cab", "trim", "stripe", "roof", "visor", "roofLights", "bullBar");
        var roof = look.Text("roof");
        if (roof is not ("low" or "high")) throw look.Fault("roof", $"must be \"low\" or \"high\", not \"{roof}\"");
        return new TruckLook(
            look.Colour("cab"),
            look.Colour("trim"),
            look.Element.TryGetProperty("stripe", out _) ? look.Colour("stripe") : null,
            roof == "high",
            look.Flag("visor"),
            look.Whole("roofLights", 0, 5),
            look.Flag("bullBar"));
    }

    // A bar is a fraction of a full bar; an empty bar would make a truck that cannot move.
    private static float Bar(JsonFields bars, string field) => bars.Number(field, 0.01f, 1f);

    private static void CheckTogether(string file, List<TruckEntry> trucks)
    {
        for (var i = 0; i < trucks.Count; i++)
            for (var j = 0; j < i; j++)
                if (string.Equals(trucks[i].Name, trucks[j].Name, StringComparison.OrdinalIgnoreCase))
                    throw new TruckTableException(file, $"truck {i} (\"{trucks[i].Name}\")", $"has the same name as truck {j}");
        var free = false;
        foreach (var truck in trucks) free |= truck.Price == 0;
        // A new player owns nothing else, so without a free truck nothing could be driven.
        if (!free) throw new TruckTableException(file, "trucks", "no truck costs 0: a new player would have nothing to drive");
    }
}
