/*
 * Wraps a JSON object together with the file, entry and field path it came from, so a failed read
 * can say where the trouble is. Expect checks the object's shape, Object steps into a nested one
 * with a longer path, and the typed readers fetch through Get before checking kind and range. The
 * first fault is thrown and ends the read.
 */
using System.Globalization;
using System.Text.Json;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>Checked reads from one object of a designer table; every fault names the file, entry and field.</summary>
internal readonly struct JsonFields
{
    private readonly string _file;
    private readonly string _entry;
    /// <summary>
    /// Prefix for field names in messages: empty at the top, "look." inside the field look.
    /// </summary>
    private readonly string _path;
    public JsonElement Element { get; }

    public JsonFields(string file, string entry, JsonElement element, string path = "")
    {
        _file = file;
        _entry = entry;
        Element = element;
        _path = path;
    }

    /// <summary>
    /// Only creates the exception; callers throw it. A null field blames the object itself.
    /// </summary>
    public TruckTableException Fault(string? field, string fault) =>
        new(_file, _entry, field == null ? (_path.Length == 0 ? fault : $"\"{_path}\" {fault}") : $"\"{_path}{field}\" {fault}");

    /// <summary>Requires an object that names no field outside <paramref name="allowed"/>, which catches misspellings.</summary>
    public JsonFields Expect(params string[] allowed)
    {
        // Tested first because EnumerateObject throws its own error on other kinds, without naming
        // file or entry.
        if (Element.ValueKind != JsonValueKind.Object) throw Fault(null, $"must be an object, not {Describe(Element)}");
        // Only unknown names are caught here; a missing field is reported when it is read.
        foreach (var property in Element.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0) throw Fault(property.Name, "is not a known field");
        return this;
    }

    /// <summary>
    /// Does not check the value's kind, so call Expect on the result before reading from it.
    /// </summary>
    public JsonFields Object(string field) => new(_file, _entry, Get(field), _path + field + ".");

    public string Text(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.String) throw Fault(field, $"must be text, not {Describe(value)}");
        var text = value.GetString()!;
        // Blank text is refused, but accepted text is returned with its outer spaces.
        if (text.Trim().Length == 0) throw Fault(field, "must not be empty");
        return text;
    }

    public float Number(string field, float min, float max)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Number) throw Fault(field, $"must be a number, not {Describe(value)}");
        var number = value.GetDouble();
        // Both limits are allowed. The negated form also refuses NaN, which fails every
        // comparison.
        if (!(number >= min && number <= max))
            throw Fault(field, $"must be from {Show(min)} to {Show(max)}, not {value.GetRawText()}");
        return (float)number;
    }

    public int Whole(string field, int min, int max)
    {
        var value = Get(field);
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5 or 3000000000, so those get this fault and not the range one.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw Fault(field, $"must be a whole number, not {Describe(value)}");
        if (number < min || number > max) throw Fault(field, $"must be from {min} to {max}, not {number}");
        return number;
    }

    public bool Flag(string field)
    {
        var value = Get(field);
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault(field, $"must be true or false, not {Describe(value)}");
        return value.GetBoolean();
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Colour(string field)
    {
        var text = Text(field);
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            throw Fault(field, $"must be a colour written #RRGGBB, not \"{text}\"");
        // "#ECB41C" gives 236, 180 and 28: each shift brings one byte to the bottom and the cast
        // drops the rest.
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    private JsonElement Get(string field)
    {
        // A field written as null counts as present; the reader's kind check then refuses it.
        if (!Element.TryGetProperty(field, out var value)) throw Fault(field, "is missing");
        return value;
    }

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// Keeps the decimal point in messages the same on every machine.
    /// </summary>
    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}
