/*
 * Adds reads that take a field through Get, which rejects a missing or null one, then check its
 * JSON kind and, for numbers, the inclusive bounds the caller passes.
 */
using System.Globalization;
using System.Text.Json;
using CargoHauler.Engine;

namespace CargoHauler.Scenes.Content;

// Reads that also check the value against the range a table allows.
internal readonly partial struct ContentNode
{
    public float Number(string field, float min, float max)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Number) throw WrongType(field, "a number", value);
        var number = value.GetDouble();
        // Compared as a double before narrowing, so a number slightly above max is not rounded
        // back into range; the fault quotes the text as written in the table.
        if (!(number >= min && number <= max))
            throw Fault(field, $"must be from {Show(min)} to {Show(max)}, not {value.GetRawText()}");
        return (float)number;
    }

    public int Whole(string field, int min, int max)
    {
        var value = Get(field);
        // TryGetInt32 refuses 2.5 and numbers too big for an int, so both are reported as a wrong
        // type before the bounds are tested.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number)) throw WrongType(field, "a whole number", value);
        if (number < min || number > max) throw Fault(field, $"must be from {min} to {max}, not {number}");
        return number;
    }

    public bool Flag(string field)
    {
        var value = Get(field);
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw WrongType(field, "true or false", value);
        return value.GetBoolean();
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Colour(string field)
    {
        var text = Text(field);
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            throw Fault(field, $"must be a colour written #RRGGBB, not \"{text}\"");
        // Each cast keeps the low eight bits: #FF8000 parses to 0xFF8000 and gives 255, 128, 0.
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>The field is written, even as null (which then reads as missing).</summary>
    public bool Has(string field) => Element.TryGetProperty(field, out _);

    /// <summary>
    /// Shows a decimal point in faults whatever the machine's language.
    /// </summary>
    private static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);
}
