/*
 * Throws a ContentException through Fail when a value lies outside its limits and returns silently
 * otherwise, so a table check stops at its first fault.
 */
namespace CargoHauler.Scenes.Content;

/// <summary>The faults every checker reports, worded the same way in every table.</summary>
internal static class Checks
{
    internal static void Range(string file, string entry, string field, float value, float min, float max)
    {
        // Both bounds are legal values. With min 0, -2 reads "negative value -2"; with min -5 and
        // max 5, -7 reads "-7 is outside -5 to 5", since negatives are allowed there.
        if (value < min || value > max) Fail(file, entry, field, value < 0f && min >= 0f ? $"negative value {value}" : $"{value} is outside {min} to {max}");
    }

    internal static void Range(string file, string entry, string field, int value, int min, int max)
    {
        if (value < min || value > max) Fail(file, entry, field, $"{value} is outside {min} to {max}");
    }

    /// <summary>An index into a list of `count` entries.</summary>
    internal static void Index(string file, string entry, string field, int value, int count, string list)
    {
        if (value < 0 || value >= count) Fail(file, entry, field, $"index {value} outside its list ({count} {list}, 0 to {count - 1})");
    }

    internal static void Fail(string file, string entry, string? field, string fault) => throw new ContentException(file, entry, field, fault);
}
