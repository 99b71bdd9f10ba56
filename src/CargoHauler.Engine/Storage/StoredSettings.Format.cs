/*
 * Turns the store's entries into the settings JSON and reads that JSON back strictly. Serialize
 * writes _entries through one reused writer and buffer; TryParse fills a dictionary handed to it
 * by the caller. Each value passes through TryReadEntry, which leaves numbers to TryReadInt and
 * TryReadFloat. The first fault ends the read, and its description travels back through the out
 * parameters, gaining the key's name on the way.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CargoHauler.Engine;

// On disk every key names its type: {"MyMoney":{"int":500},"cash":{"float":0.5},"name":{"string":"Ann"}}.
// Floats JSON cannot spell (NaN, infinities) are written as the strings "NaN", "Infinity", "-Infinity".
public sealed partial class StoredSettings
{
    private const long MaxFileBytes = 16L * 1024 * 1024;
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// A good file nests two objects deep. With a limit of 4, {"a":{"int":[[1]]}} still parses and
    /// gets a fault naming its key, while one more bracket makes the parser throw, which TryParse
    /// reports without a key.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 4,
    };

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = true,
        // The file is never served to a browser, so names and text stay readable for whoever opens it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly List<string> _keyOrder = new();
    private Utf8JsonWriter? _writer;

    /// <summary>
    /// The returned span is a view of _buffer, not a copy: the next call overwrites it, so use or
    /// copy it before then.
    /// </summary>
    private ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, WriteOptions);
        else _writer.Reset(_buffer);

        // Sorted so the file reads the same from save to save.
        _keyOrder.Clear();
        foreach (var key in _entries.Keys) _keyOrder.Add(key);
        // Ordinal order does not depend on the machine's culture: "B" sorts before "a" everywhere.
        _keyOrder.Sort(StringComparer.Ordinal);

        var w = _writer;
        w.WriteStartObject();
        foreach (var key in _keyOrder)
        {
            var e = _entries[key];
            w.WriteStartObject(key);
            switch (e.Kind)
            {
                case Kind.Int:
                    w.WriteNumber(IntTag, e.Int);
                    break;
                // WriteNumber throws on NaN and infinities, so the finite case must stay ahead of
                // the bare Float case that spells them as strings.
                case Kind.Float when float.IsFinite(e.Float):
                    w.WriteNumber(FloatTag, e.Float);
                    break;
                case Kind.Float:
                    w.WriteString(FloatTag, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WriteString(StringTag, e.Text);
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        // The writer holds back bytes until flushed; without this WrittenSpan would miss the end
        // of the JSON.
        w.Flush();
        return _buffer.WrittenSpan;
    }

    /// <summary>
    /// Entries go into the dictionary as they are read, so after a false result it may still hold
    /// the keys that came before the fault.
    /// </summary>
    private static bool TryParse(byte[] bytes, Dictionary<string, Entry> into, out string fault)
    {
        try
        {
            // A text editor may have put a byte-order mark in front; it says nothing about the settings.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(text, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                fault = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            foreach (var property in root.EnumerateObject())
            {
                var key = property.Name;
                if (!TryReadEntry(property.Value, out var entry, out fault))
                {
                    fault = $"key \"{key}\": {fault}";
                    return false;
                }
                // JsonDocument enumerates repeated names one by one, so TryAdd is what catches
                // them. A key already in the dictionary before the call would be reported as a
                // duplicate too.
                if (!into.TryAdd(key, entry))
                {
                    fault = $"key \"{key}\" appears twice";
                    return false;
                }
            }
            fault = "";
            return true;
        }
        catch (JsonException e)
        {
            fault = e.Message.TrimEnd('.');
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 only shows up when a name or string is read.
            fault = e.Message.TrimEnd('.');
        }
        return false;
    }

    private static bool TryReadEntry(JsonElement holder, out Entry entry, out string fault)
    {
        entry = default;
        if (holder.ValueKind != JsonValueKind.Object)
        {
            fault = $"the value is {Describe(holder.ValueKind)}, not an object naming its type";
            return false;
        }
        var count = 0;
        foreach (var typed in holder.EnumerateObject())
        {
            // Checked before the second member is read, so {"int":1,"float":2} fails whatever the
            // second holds.
            if (++count > 1)
            {
                fault = "the value names more than one type";
                return false;
            }
            var value = typed.Value;
            switch (typed.Name)
            {
                case IntTag when TryReadInt(value, out var i):
                    entry = new Entry { Kind = Kind.Int, Int = i };
                    break;
                case FloatTag when TryReadFloat(value, out var f):
                    entry = new Entry { Kind = Kind.Float, Float = f };
                    break;
                case StringTag when value.ValueKind == JsonValueKind.String:
                    entry = new Entry { Kind = Kind.String, Text = value.GetString() };
                    break;
                // Reached when a known tag's guard above refused the value, so {"int":1.5} is
                // reported as a bad int and not as an unknown type.
                case IntTag or FloatTag or StringTag:
                    fault = $"{value.GetRawText()} is not a valid {typed.Name}";
                    return false;
                default:
                    fault = $"unknown type \"{typed.Name}\"";
                    return false;
            }
        }
        if (count == 0)
        {
            fault = "the value names no type";
            return false;
        }
        fault = "";
        return true;
    }

    // Another tool may write a whole number as 12345.0; it is still that int. A fraction is not.
    private static bool TryReadInt(JsonElement value, out int i)
    {
        i = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt32(out i)) return true;
        // TryGetInt32 refuses 12345.0, so it comes here as a double. 1.5 differs from its floor
        // and 3000000000 exceeds int.MaxValue; both are refused. Both int limits are exact as
        // doubles, so the cast below cannot overflow.
        if (!value.TryGetDouble(out var d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        i = (int)d;
        return true;
    }

    private static bool TryReadFloat(JsonElement value, out float f)
    {
        // A number too large for a float, such as 1e39, can come back as infinity, so it is
        // refused here; infinity is accepted only when spelled as a string.
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetSingle(out f) && float.IsFinite(f);
        f = 0;
        if (value.ValueKind != JsonValueKind.String) return false;
        // These spellings must match those Serialize writes, letter case included.
        switch (value.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
