using System.Text;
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

    // Strict, so bytes that are not UTF-8 make the file damaged instead of quietly changing a name.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static bool _warnedUnwritable;

    public static List<AchievementState> Load(string path)
    {
        var states = new List<AchievementState>();
        _warnedUnwritable = false;
        DataFolder.RemoveLeftoverTemps(path);
        if (Directory.Exists(path))
        {
            MoveAside(path, "it is a folder");
            return states;
        }
        string text;
        try
        {
            if (!File.Exists(path)) return states;
            text = StrictUtf8.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            MoveAside(path, "it is not UTF-8 text");
            return states;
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
            MoveAside(path, e.Message.TrimEnd('.'));
            return new List<AchievementState>();
        }
    }

    /// <summary>Writes the file; on a full disk or a blocked folder it warns once and says false, and a later save tries again.</summary>
    public static bool Save(string path, IReadOnlyList<AchievementState> states)
    {
        var temp = DataFolder.TempPathFor(path);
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
            _warnedUnwritable = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataFolder.TryDelete(temp);
            if (!_warnedUnwritable) Log.Warning($"cannot write {path}: {e.Message.TrimEnd('.')}; achievements are kept in memory until it can be");
            _warnedUnwritable = true;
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
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in achievements.EnumerateObject())
        {
            if (!seen.Add(entry.Name)) throw new InvalidDataException($"\"{entry.Name}\" appears twice");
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

    // Each damaged copy gets a name of its own, so a second one never replaces the first.
    private static void MoveAside(string path, string fault)
    {
        var aside = DataFolder.SetAside(path, out var moveFault);
        if (aside != null) Log.Warning($"{path} cannot be read ({fault}); moved aside as {aside}; game services start fresh");
        else Log.Warning($"{path} cannot be read ({fault}) and could not be moved aside ({moveFault}); game services start fresh");
    }
}
