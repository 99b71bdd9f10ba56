using System.Text.Json;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.Content;

namespace CargoHauler.Scenes;

/// <summary>
/// How a truck looks: its paint and the parts that tell it from the others. A sleeper cab reaches back
/// towards the fifth wheel; a fairing is the wind deflector on a low roof; skirts cover the tanks
/// between the axles; stacks stand behind the cab, none, one on the right or a pair.
/// </summary>
public sealed record TruckLook(Color Cab, Color Trim, Color? Stripe, bool HighRoof, bool Visor, int RoofLights, bool BullBar,
    bool Sleeper = false, bool Fairing = false, bool Skirts = false, int Stacks = 2, bool SquareTanks = false, bool FogLamps = false);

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

/// <summary>The seven trucks of content/trucks.json, read and checked; any fault stops the build with a <see cref="ContentException"/>.</summary>
public sealed class TruckTable
{
    public const string FileName = "trucks.json";
    public const int Count = 7;

    // Star rows hold this many star objects each: speed, pickup, handling.
    public const int SpeedStars = 6, PickupStars = 5, HandlingStars = 5;

    public IReadOnlyList<TruckEntry> Trucks { get; }

    private TruckTable(IReadOnlyList<TruckEntry> trucks) => Trucks = trucks;

    public TruckEntry this[int index] => Trucks[index];

    public static TruckTable Load(string? folder = null) => Parse(GameContent.Read(folder, FileName));

    public static TruckTable Parse(string json, string file = FileName)
    {
        var top = ContentNode.Parse(file, json, ContentNode.Wording.FieldQuoted).Expect("barPhysics", "trucks");
        var physics = ReadBarPhysics(top.Object("barPhysics").As("barPhysics"));
        var list = top.List("trucks", (n, _) => n, allowEmpty: true);
        if (list.Count != Count) throw top.Fault("trucks", $"must list exactly {Count} trucks, one per garage place, not {list.Count}");

        var trucks = new List<TruckEntry>(Count);
        for (var i = 0; i < list.Count; i++) trucks.Add(ReadTruck(list[i], i, physics));
        CheckTogether(top, trucks);
        return new TruckTable(trucks);
    }

    private static BarPhysics ReadBarPhysics(ContentNode p)
    {
        p.Expect("engineTorque", "lowGearRatio", "tyreGrip", "springRate");
        return new BarPhysics(
            Span(p, "engineTorque", 100f, 20000f),
            Span(p, "lowGearRatio", 1f, 20f),
            Span(p, "tyreGrip", 0.2f, 3f),
            Span(p, "springRate", 10000f, 2000000f));
    }

    // A fuller bar must mean more of the quantity, or the garage would tell the player the opposite of the truck.
    private static Range Span(ContentNode p, string field, float min, float max)
    {
        var range = p.Object(field).Expect("empty", "full");
        var empty = range.Number("empty", min, max);
        var full = range.Number("full", min, max);
        if (!(full > empty)) throw range.Fault("full", $"must be more than \"empty\" ({empty.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
        return new Range(empty, full);
    }

    private static TruckEntry ReadTruck(ContentNode element, int index, BarPhysics physics)
    {
        var entry = $"truck {index}";
        if (element.Element.ValueKind == JsonValueKind.Object && element.Element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
            entry += $" (\"{n.GetString()}\")";
        var t = element.As(entry).Expect("name", "priceText", "price", "bars", "stars", "look", "drive");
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

    private static TruckLook ReadLook(ContentNode look)
    {
        look.Expect("cab", "trim", "stripe", "roof", "visor", "roofLights", "bullBar", "cabLength", "fairing", "skirts", "stacks", "tanks", "fogLamps");
        var roof = look.Text("roof");
        if (roof is not ("low" or "high")) throw look.Fault("roof", $"must be \"low\" or \"high\", not \"{roof}\"");
        var length = look.Text("cabLength");
        if (length is not ("day" or "sleeper")) throw look.Fault("cabLength", $"must be \"day\" or \"sleeper\", not \"{length}\"");
        var tanks = look.Text("tanks");
        if (tanks is not ("round" or "square")) throw look.Fault("tanks", $"must be \"round\" or \"square\", not \"{tanks}\"");
        var fairing = look.Flag("fairing");
        // The deflector stands on a low roof; a high roof already meets the trailer's top.
        if (fairing && roof == "high") throw look.Fault("fairing", "must be false on a high roof");
        return new TruckLook(
            look.Colour("cab"),
            look.Colour("trim"),
            look.Has("stripe") ? look.Colour("stripe") : null,
            roof == "high",
            look.Flag("visor"),
            look.Whole("roofLights", 0, 5),
            look.Flag("bullBar"),
            length == "sleeper",
            fairing,
            look.Flag("skirts"),
            look.Whole("stacks", 0, 2),
            tanks == "square",
            look.Flag("fogLamps"));
    }

    // A bar is a fraction of a full bar; an empty bar would make a truck that cannot move.
    private static float Bar(ContentNode bars, string field) => bars.Number(field, 0.01f, 1f);

    private static void CheckTogether(ContentNode top, List<TruckEntry> trucks)
    {
        for (var i = 0; i < trucks.Count; i++)
            for (var j = 0; j < i; j++)
                if (string.Equals(trucks[i].Name, trucks[j].Name, StringComparison.OrdinalIgnoreCase))
                    throw new ContentException(top.File, $"truck {i} (\"{trucks[i].Name}\")", null, $"has the same name as truck {j}");
        var free = false;
        foreach (var truck in trucks) free |= truck.Price == 0;
        // A new player owns nothing else, so without a free truck nothing could be driven.
        if (!free) throw new ContentException(top.File, "trucks", null, "no truck costs 0: a new player would have nothing to drive");
    }
}
