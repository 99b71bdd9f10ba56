using System.Text.Json;

namespace CargoHauler.Scenes.Content;

// The truck table has always put the field in quotes at the front of its fault ("price" must be a
// whole number, not ...), the other tables name it in brackets after the entry (city 0 job 4
// (_cashPoints): wrong type ...). Designers and the tests know both, so a table keeps its wording.
internal readonly partial struct ContentNode
{
    public enum Wording
    {
        FieldInBrackets,
        FieldQuoted,
    }

    private enum Says
    {
        MissingField,
        UnknownField,
        EmptyText,
    }

    private string Phrase(Says what) => (what, wording) switch
    {
        (Says.MissingField, Wording.FieldQuoted) => "is missing",
        (Says.MissingField, _) => "missing field",
        (Says.UnknownField, Wording.FieldQuoted) => "is not a known field",
        (Says.UnknownField, _) => "unknown field",
        (Says.EmptyText, Wording.FieldQuoted) => "must not be empty",
        _ => "empty text",
    };

    private ContentException WrongType(string? field, string expected, JsonElement found) =>
        Fault(field, wording == Wording.FieldQuoted
            ? $"must be {expected}, not {Kind(found, wording)}"
            : $"wrong type: expected {expected}, found {Kind(found, wording)}");

    private static string Kind(JsonElement value, Wording wording) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => wording == Wording.FieldQuoted ? value.GetRawText() : $"the value {value.GetRawText()}",
        _ => wording == Wording.FieldQuoted ? "null" : "nothing",
    };

    private static string Malformed(JsonException e, Wording wording)
    {
        if (wording == Wording.FieldQuoted) return "is not valid JSON: " + e.Message.Split('.')[0];
        var cut = e.Message.IndexOf(" Path:", StringComparison.Ordinal);
        var sentence = (cut > 0 ? e.Message[..cut] : e.Message).Trim();
        return $"malformed JSON at column {(e.BytePositionInLine ?? 0) + 1}: {sentence}";
    }
}
