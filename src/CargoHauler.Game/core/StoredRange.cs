using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>
/// Stored numbers that pick an entry of a scene list or a table. A person editing settings.json, or a
/// build with longer lists, can leave one outside; it is put back in range, stored again and named in
/// one warning, so the scene that reads it still starts and the next start reads a good value.
/// </summary>
public static class StoredRange
{
    /// <summary>
    /// The stored index into a list of `count` entries; outside it, `fallback` is stored and returned.
    /// An empty list has no index to check, so the stored value is returned as it is.
    /// </summary>
    public static int Index(string key, int count, int fallback) =>
        count <= 0 ? Store.GetInt(key) : Within(key, 0, count - 1, fallback);

    /// <summary>The stored value if it lies from `min` to `max`, otherwise `fallback`, stored.</summary>
    public static int Within(string key, int min, int max, int fallback)
    {
        var value = Store.GetInt(key);
        if (value >= min && value <= max) return value;
        return Replace(key, value, fallback, $"outside {min} to {max}", "reset to");
    }

    /// <summary>The stored value, moved to the nearer end of `min` to `max` when outside.</summary>
    public static int Clamp(string key, int min, int max)
    {
        var value = Store.GetInt(key);
        if (value >= min && value <= max) return value;
        return Replace(key, value, value < min ? min : max, $"outside {min} to {max}", "set to");
    }

    /// <summary>The stored value if it is at least `min`, otherwise `fallback`, stored.</summary>
    public static int AtLeast(string key, int min, int fallback)
    {
        var value = Store.GetInt(key);
        if (value >= min) return value;
        return Replace(key, value, fallback, $"below {min}", "reset to");
    }

    private static int Replace(string key, int value, int replacement, string fault, string action)
    {
        Store.SetInt(key, replacement);
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"stored \"{key}\" = {value} is {fault}; {action} {replacement}"));
        return replacement;
    }
}
