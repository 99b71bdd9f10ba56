using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>
/// Texts of numbers that a read-out shows again and again, made once: labels refreshed while a
/// scene runs then cost no garbage once their values have been seen.
/// </summary>
internal sealed class NumberTexts
{
    private const int Capacity = 2048;
    private readonly Dictionary<long, string> _fixed = new();

    /// <summary>The value in fixed-point notation with the given decimals (0..10).</summary>
    public string Fixed(float value, int decimals, string format)
    {
        var scaled = Math.Round(value * Math.Pow(10, decimals), MidpointRounding.AwayFromZero);
        if (double.IsNaN(scaled) || Math.Abs(scaled) > 1e15) return value.ToString(format, CultureInfo.InvariantCulture);
        var key = (long)scaled * 16 + decimals;
        if (_fixed.TryGetValue(key, out var text)) return text;
        if (_fixed.Count >= Capacity) _fixed.Clear();
        text = value.ToString(format, CultureInfo.InvariantCulture);
        _fixed[key] = text;
        return text;
    }
}

/// <summary>A real-time wait made again only when its length changes.</summary>
internal sealed class RealtimeWait
{
    private WaitForSecondsRealtime? _wait;

    public WaitForSecondsRealtime For(float seconds)
    {
        if (_wait == null || _wait.seconds != seconds) _wait = new WaitForSecondsRealtime(seconds);
        return _wait;
    }
}
