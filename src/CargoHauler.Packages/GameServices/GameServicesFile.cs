using System.Text.Json;
using CargoHauler.Engine;

namespace CargoHauler.Packages.GameServices;

/// <summary>
/// The client's own file in the data folder. Written whole to a temporary file and renamed over the
/// old one, so a crash leaves either the old file or the new. A file that cannot be read is moved
/// aside and the client starts fresh; the game never stops over it.
/// </summary>
internal static class GameServicesFile
{
    public const string FileName = "gameservices.json";
    private const int Version = 1;

    public static List<AchievementState> Load(string path)
    {
        var states = new List<AchievementState>();
        string text;
        try
        {
            if (!File.Exists(path)) return states;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {path} ({e.Message}); game services start fresh");
            return states;
        }
        try
        {
            Parse(text, states);
            return states;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            MoveAside(path, e.Message);
            return new List<AchievementState>();
        }
    }

    public static bool Save(string path, IReadOnlyList<AchievementState> states)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(json, states);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot write {path}: {e.Message}");
            return false;
        }
    }

    private static void Write(Utf8JsonWriter json, IReadOnlyList<AchievementState> states)
    {
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteStartObject("achievements");
        foreach (var state in states)
        {
            json.WriteStartObject(state.id);
            json.WriteNumber("progress", state.progress);
            json.WriteBoolean("unlocked", state.unlocked);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void Parse(string text, List<AchievementState> states)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        if (!root.TryGetProperty("achievements", out var achievements)) return;
        if (achievements.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"achievements\" is not an object");
        foreach (var entry in achievements.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object || string.IsNullOrWhiteSpace(entry.Name))
                throw new InvalidDataException($"the entry \"{entry.Name}\" is not an achievement");
            if (!entry.Value.TryGetProperty("progress", out var progressValue) || progressValue.ValueKind != JsonValueKind.Number
                || !progressValue.TryGetDouble(out var progress) || !double.IsFinite(progress))
                throw new InvalidDataException($"\"{entry.Name}\" has no progress number");
            var unlocked = false;
            if (entry.Value.TryGetProperty("unlocked", out var unlockedValue))
            {
                if (unlockedValue.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new InvalidDataException($"\"{entry.Name}\" has an unlocked value that is not true or false");
                unlocked = unlockedValue.GetBoolean();
            }
            progress = Math.Clamp(progress, 0, 100);
            states.Add(new AchievementState(entry.Name, progress, unlocked || progress >= 100));
        }
    }

    private static void MoveAside(string path, string fault)
    {
        var aside = path + ".damaged";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"{FileName} is damaged ({fault}); moved it to {Path.GetFileName(aside)} and started fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} is damaged ({fault}) and could not be moved aside ({e.Message}); started fresh");
        }
    }
}
