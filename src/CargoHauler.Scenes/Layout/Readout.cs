using System.Globalization;

namespace CargoHauler.Scenes.Layout;

/// <summary>
/// The game's read-out conventions: 250 scene units make one kilometre on the distance read-out,
/// and jobs show their time as "Time = mm : ss". Tables are written in these terms and checked against them.
/// </summary>
public static class Readout
{
    public const float UnitsPerKm = 250f;

    public static float Km(float units) => units / UnitsPerKm;

    public static string Distance(float units) => $"{MathF.Round(Km(units)).ToString(CultureInfo.InvariantCulture)} km";

    /// <summary>An offroad level's distance, to a tenth of a read-out kilometre.</summary>
    public static string CourseDistance(float units) => $"{MathF.Round(Km(units), 1).ToString("0.0", CultureInfo.InvariantCulture)} km";

    public static string Time(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return $"Time = {whole / 60:00} : {whole % 60:00}";
    }

    /// <summary>Reads "12 km" or "3.4 km"; null when the text is not a distance.</summary>
    public static float? ParseKm(string text)
    {
        var t = text.Trim();
        if (!t.EndsWith(" km", StringComparison.Ordinal)) return null;
        return float.TryParse(t[..^3], NumberStyles.Float, CultureInfo.InvariantCulture, out var km) && km >= 0f ? km : null;
    }

    /// <summary>Reads "Time = 03 : 20" as seconds; null when the text is not a time.</summary>
    public static int? ParseTime(string text)
    {
        const string label = "Time = ";
        var t = text.Trim();
        if (!t.StartsWith(label, StringComparison.Ordinal)) return null;
        var parts = t[label.Length..].Split(" : ");
        if (parts.Length != 2 || parts[1].Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var minutes)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) || seconds > 59) return null;
        return minutes * 60 + seconds;
    }
}
