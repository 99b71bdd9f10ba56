using System.Numerics;
using System.Text.Json;

namespace CargoHauler.Scenes.Content;

/// <summary>
/// One JSON value of a designer table, with the file and the entry it belongs to, so that every
/// read can fail with a message a designer understands. Field names in faults carry the path
/// inside the entry ("_dropPoint.city", "via[2]").
/// </summary>
internal readonly struct ContentNode
{
    public string File { get; }
    public string Entry { get; }
    public JsonElement Element { get; }
    private readonly string prefix;

    private ContentNode(string file, string entry, JsonElement element, string prefix)
    {
        File = file;
        Entry = entry;
        Element = element;
        this.prefix = prefix;
    }

    /// <summary>Parses a whole file; malformed JSON fails with its line and column.</summary>
    public static ContentNode Parse(string file, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            return new ContentNode(file, "top level", doc.RootElement.Clone(), "");
        }
        catch (JsonException e)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentException(file, $"line {line}", null, $"malformed JSON at column {column}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>The same value under another entry name (a list element becoming "city 2 job 3").</summary>
    public ContentNode As(string entry) => new(File, entry, Element, "");

    public ContentException Fault(string? field, string fault) =>
        new(File, Entry, field is null ? (prefix.Length == 0 ? null : prefix.TrimEnd('.')) : prefix + field, fault);

    /// <summary>Requires an object and rejects fields it does not know, which catches misspelt names.</summary>
    public void Expect(params string[] allowed)
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Fault(null, $"wrong type: expected an object, found {Kind(Element)}");
        foreach (var property in Element.EnumerateObject())
        {
            if (Array.IndexOf(allowed, property.Name) < 0) throw Fault(property.Name, "unknown field");
        }
    }

    public float Float(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Number) throw WrongType(field, "a number", value);
        var number = value.GetDouble();
        if (!double.IsFinite(number) || Math.Abs(number) > 1e7) throw Fault(field, $"number out of range: {number}");
        return (float)number;
    }

    public int Int(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number)) throw WrongType(field, "a whole number", value);
        return number;
    }

    public string Text(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.String) throw WrongType(field, "a text", value);
        var text = value.GetString()!;
        if (text.Trim().Length == 0) throw Fault(field, "empty text");
        return text;
    }

    public Vector2 Vec2(string field) => Numbers(field, 2, out var n) ? new Vector2(n[0], n[1]) : default;

    public Vector3 Vec3(string field) => Numbers(field, 3, out var n) ? new Vector3(n[0], n[1], n[2]) : default;

    public ContentNode Object(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Object) throw WrongType(field, "an object", value);
        return new ContentNode(File, Entry, value, prefix + field + ".");
    }

    /// <summary>A list field; each element is read with its own entry name or, when none is given, as a field "name[i]".</summary>
    public List<T> List<T>(string field, Func<ContentNode, int, T> read, Func<int, string>? entry = null, bool allowEmpty = false)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Array) throw WrongType(field, "a list", value);
        if (!allowEmpty && value.GetArrayLength() == 0) throw Fault(field, "empty list");
        var result = new List<T>(value.GetArrayLength());
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            var node = entry is null
                ? new ContentNode(File, Entry, element, $"{prefix}{field}[{i}].")
                : new ContentNode(File, entry(i), element, "");
            result.Add(read(node, i));
            i++;
        }
        return result;
    }

    public List<T> List<T>(string field, Func<ContentNode, int, T> read, bool allowEmpty) => List(field, read, null, allowEmpty);

    /// <summary>Reads this value itself as a pair or triple of numbers (for list elements).</summary>
    public Vector2 AsVec2()
    {
        var n = ReadNumbers(Element, 2, null);
        return new Vector2(n[0], n[1]);
    }

    public float AsFloat()
    {
        if (Element.ValueKind != JsonValueKind.Number) throw Fault(null, $"wrong type: expected a number, found {Kind(Element)}");
        return (float)Element.GetDouble();
    }

    private bool Numbers(string field, int count, out float[] numbers)
    {
        numbers = ReadNumbers(Get(field), count, field);
        return true;
    }

    private float[] ReadNumbers(JsonElement value, int count, string? field)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw Fault(field, $"wrong type: expected a list of {count} numbers, found {Kind(value)}");
        }
        var numbers = new float[count];
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Number) throw Fault(field, $"wrong type: expected a list of {count} numbers, found {Kind(element)} inside");
            numbers[i++] = (float)element.GetDouble();
        }
        return numbers;
    }

    private JsonElement Get(string field)
    {
        if (Element.ValueKind != JsonValueKind.Object) throw Fault(null, $"wrong type: expected an object, found {Kind(Element)}");
        if (!Element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) throw Fault(field, "missing field");
        return value;
    }

    private ContentException WrongType(string field, string expected, JsonElement found) =>
        Fault(field, $"wrong type: expected {expected}, found {Kind(found)}");

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the value {value.GetRawText()}",
        _ => "nothing",
    };

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }
}
