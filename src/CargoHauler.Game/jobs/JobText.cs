using System.Globalization;

namespace CargoHauler.Game;

/// <summary>How the job screens write numbers, and the stored unlock keys.</summary>
internal static class JobText
{
    /// <summary>A float in its plain text form: 500 as "500", 0.5 as "0.5".</summary>
    public static string F(float value) => (value + 0f).ToString(CultureInfo.InvariantCulture);

    /// <summary>Nearest whole number, halves to even. Adding 0 turns -0 into 0 so a label never shows "-0".</summary>
    public static float Round(float value) => MathF.Round(value) + 0f;

    public static string UnlockKey(int city, int job) => StoreKeys.JobUnlock(city, job);

    /// <summary>Jobs 0 and 1 are always open; a later one once the job before it was completed.</summary>
    public static bool IsUnlocked(int city, int job) => job is 0 or 1 || Store.GetInt(UnlockKey(city, job)) == 1;
}
