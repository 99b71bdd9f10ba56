/*
 * Passes each call straight to the shared settings object, checking neither key nor value; callers
 * that need a number within limits go through StoredRange, which reads and repairs it by way of
 * these methods.
 */
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>The stored settings as the game's components reach them.</summary>
internal static class Store
{
    /// <summary>
    /// Looked up at each access, so no reference is held here.
    /// </summary>
    public static StoredSettings Settings => Services.Settings;

    public static bool HasKey(string key) => Settings.HasKey(key);
    public static int GetInt(string key) => Settings.GetInt(key);
    public static void SetInt(string key, int value) => Settings.SetInt(key, value);
    public static float GetFloat(string key) => Settings.GetFloat(key);
    public static void SetFloat(string key, float value) => Settings.SetFloat(key, value);
    public static string GetString(string key) => Settings.GetString(key);
    public static void SetString(string key, string value) => Settings.SetString(key, value);
}
