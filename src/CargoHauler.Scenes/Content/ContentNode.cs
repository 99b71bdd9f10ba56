/*
 * Wraps a JSON element with its place in the table and offers typed reads that either return a
 * usable value or throw a ContentException. Parse makes the root node, and Object and List hand
 * out child nodes that carry the file and wording on. Reads by field name go through Get, and
 * faults found in a node are built by Fault, which turns the node's prefix and the field into a
 * path. Nodes are read-only, so they can be passed around freely.
 */
using System.Numerics;
using System.Text.Json;

namespace CargoHauler.Scenes.Content;

/// <summary>
/// One JSON value of a designer table, with the file and the entry it belongs to, so that every
/// read can fail with a message a designer understands. Field names in faults carry the path
/// inside the entry ("_dropPoint.city", "via[2]").
/// </summary>
internal readonly partial struct ContentNode
{
    public string File { get; }
    public string Entry { get; }
    public JsonElement Element { get; }
    /// <summary>
    /// Empty at the top of an entry, otherwise ending in a dot, so prefix + field is a full path:
    /// "_dropPoint." + "city".
    /// </summary>
    private readonly string prefix;
    private readonly Wording wording;

    private ContentNode(string file, string entry, JsonElement element, string prefix, Wording wording)
    {
        File = file;
        Entry = entry;
        Element = element;
        this.prefix = prefix;
        this.wording = wording;
    }

    /// <summary>Parses a whole file; malformed JSON fails with its line.</summary>
    public static ContentNode Parse(string file, string json, Wording wording = Wording.FieldInBrackets)
    {
        var options = new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = wording == Wording.FieldQuoted,
        };
        try
        {
            using var doc = JsonDocument.Parse(json, options);
            // The document is disposed on return; Clone gives the root its own copy, without which
            // later reads would throw ObjectDisposedException.
            return new ContentNode(file, "top level", doc.RootElement.Clone(), "", wording);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            throw new ContentException(file, $"line {(e.LineNumber ?? 0) + 1}", null, Malformed(e, wording), e);
        }
    }

    /// <summary>The same value under another entry name (a list element becoming "city 2 job 3").</summary>
    public ContentNode As(string entry) => new(File, entry, Element, "", wording);

    /// <summary>
    /// Builds the exception without throwing it; callers write "throw Fault(...)".
    /// </summary>
    public ContentException Fault(string? field, string fault)
    {
        // A null field means the node itself: "via[2]." is trimmed to "via[2]", and at the top of
        // an entry there is no path at all.
        var path = field is null ? (prefix.Length == 0 ? null : prefix.TrimEnd('.')) : prefix + field;
        return wording == Wording.FieldQuoted
            ? new ContentException(File, Entry, null, path is null ? fault : $"\"{path}\" {fault}")
            : new ContentException(File, Entry, path, fault);
    }

    /// <summary>Requires an object and rejects fields it does not know, which catches misspelt names.</summary>
    public ContentNode Expect(params string[] allowed)
    {
        // Checks only for unknown names; a missing field shows up when it is read. Returns the
        // node so that reads can be chained.
        if (Element.ValueKind != JsonValueKind.Object) throw WrongType(null, "an object", Element);
        foreach (var property in Element.EnumerateObject())
        {
            // The match is case-sensitive, so "Price" is rejected when "price" is allowed.
            if (Array.IndexOf(allowed, property.Name) < 0) throw Fault(property.Name, Phrase(Says.UnknownField));
        }
        return this;
    }

    public float Float(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Number) throw WrongType(field, "a number", value);
        var number = value.GetDouble();
        // Tested before the cast to float; exactly 10,000,000 either side of zero still passes.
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
        if (value.ValueKind != JsonValueKind.String) throw WrongType(field, wording == Wording.FieldQuoted ? "text" : "a text", value);
        var text = value.GetString()!;
        // Text of nothing but spaces counts as empty, but accepted text is returned untrimmed.
        if (text.Trim().Length == 0) throw Fault(field, Phrase(Says.EmptyText));
        return text;
    }

    public Vector2 Vec2(string field) => Numbers(field, 2, out var n) ? new Vector2(n[0], n[1]) : default;

    public Vector3 Vec3(string field) => Numbers(field, 3, out var n) ? new Vector3(n[0], n[1], n[2]) : default;

    public ContentNode Object(string field)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Object) throw WrongType(field, "an object", value);
        // The child stays in the same entry and only lengthens the path, so its faults read
        // "_dropPoint.city".
        return new ContentNode(File, Entry, value, prefix + field + ".", wording);
    }

    /// <summary>A list field; each element is read with its own entry name or, when none is given, as a field "name[i]".</summary>
    public List<T> List<T>(string field, Func<ContentNode, int, T> read, Func<int, string>? entry = null, bool allowEmpty = false)
    {
        var value = Get(field);
        if (value.ValueKind != JsonValueKind.Array) throw WrongType(field, "a list", value);
        // An empty list is a fault unless the caller allows it.
        if (!allowEmpty && value.GetArrayLength() == 0) throw Fault(field, "empty list");
        var result = new List<T>(value.GetArrayLength());
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            // Without an entry name, the third element of "via" gets the prefix "via[2]." inside
            // the current entry; with one, it starts a new entry with an empty path.
            var node = entry is null
                ? new ContentNode(File, Entry, element, $"{prefix}{field}[{i}].", wording)
                : new ContentNode(File, entry(i), element, "", wording);
            result.Add(read(node, i));
            i++;
        }
        return result;
    }

    /// <summary>
    /// Lets a caller allow an empty list without giving entry names.
    /// </summary>
    public List<T> List<T>(string field, Func<ContentNode, int, T> read, bool allowEmpty) => List(field, read, null, allowEmpty);

    /// <summary>Reads this value itself as a pair or triple of numbers (for list elements).</summary>
    public Vector2 AsVec2()
    {
        // The null field makes a fault name this element, such as "via[2]", instead of a field
        // inside it.
        var n = ReadNumbers(Element, 2, null);
        return new Vector2(n[0], n[1]);
    }

    public float AsFloat()
    {
        if (Element.ValueKind != JsonValueKind.Number) throw WrongType(null, "a number", Element);
        return (float)Element.GetDouble();
    }

    /// <summary>
    /// Returns true or throws, never false; the result exists so that Vec2 and Vec3 can be single
    /// expressions, whose default branch is not reached.
    /// </summary>
    private bool Numbers(string field, int count, out float[] numbers)
    {
        numbers = ReadNumbers(Get(field), count, field);
        return true;
    }

    private float[] ReadNumbers(JsonElement value, int count, string? field)
    {
        // The length must match exactly: three numbers where a pair is expected fail too.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw WrongType(field, $"a list of {count} numbers", value);
        }
        var numbers = new float[count];
        var i = 0;
        foreach (var element in value.EnumerateArray())
        {
            // Stops at the first element that is not a number and names what was found there.
            if (element.ValueKind != JsonValueKind.Number) throw Fault(field, $"wrong type: expected a list of {count} numbers, found {Kind(element, wording)} inside");
            numbers[i++] = (float)element.GetDouble();
        }
        return numbers;
    }

    private JsonElement Get(string field)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, so the kind
        // is tested first to give a fault that names the place.
        if (Element.ValueKind != JsonValueKind.Object) throw WrongType(null, "an object", Element);
        // A field written as null is treated as missing, so callers never receive a null element.
        if (!Element.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null) throw Fault(field, Phrase(Says.MissingField));
        return value;
    }
}
