using System.Diagnostics;
using System.Text;
using CargoHauler.Engine.Rendering;
using Raylib_cs;

namespace CargoHauler.Engine;

/// <summary>What the last frame cost, in milliseconds, and the frame rate over the last second.</summary>
public sealed class FrameStats
{
    private long _windowStart;
    private int _windowFrames;

    /// <summary>The frame's own work: input, the game's moments, drawing; not the swap and not the wait for the display.</summary>
    public double frameMs { get; private set; }

    /// <summary>The whole frame including the swap (and the cap's wait when capped).</summary>
    public double totalMs { get; private set; }
    public double drawMs { get; private set; }
    public double physicsMs { get; private set; }
    public int drawCalls { get; private set; }
    public float fps { get; private set; }

    internal void Record(long start, long drawStart, long swapStart, long end, double physicsSeconds)
    {
        frameMs = Ms(start, swapStart);
        totalMs = Ms(start, end);
        drawMs = Ms(drawStart, swapStart);
        physicsMs = physicsSeconds * 1000.0;
        drawCalls = RenderDiagnostics.drawCalls;
        if (_windowStart == 0) _windowStart = start;
        _windowFrames++;
        var span = Ms(_windowStart, end);
        if (span >= 1000.0)
        {
            fps = (float)(_windowFrames * 1000.0 / span);
            _windowFrames = 0;
            _windowStart = end;
        }
    }

    private static double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;
}

public sealed partial class GameHost
{
    private readonly FrameStats _stats = new();
    private long _drawStart, _swapStart;
    private double _physicsBefore;
    private bool _showStats;
    private readonly StringBuilder _statsText = new(128);

    /// <summary>F3: frame rate, frame, physics and drawing times, draw calls. Rewritten in place, so it allocates nothing.</summary>
    private void DrawStats()
    {
        _statsText.Clear();
        _statsText.Append("fps ").Append(_stats.fps, 1)
            .Append("   frame ").Append(_stats.frameMs, 2).Append(" ms")
            .Append("   physics ").Append(_stats.physicsMs, 2).Append(" ms")
            .Append("   draw ").Append(_stats.drawMs, 2).Append(" ms")
            .Append("   draw calls ").Append(_stats.drawCalls)
            .Append("   triangles ").Append(RenderDiagnostics.triangles);
        Raylib.DrawRectangle(8, 8, 760, 30, new Raylib_cs.Color(0, 0, 0, 170));
        _ui!.DrawLine(_statsText, 16, 13, 18, new Raylib_cs.Color(255, 255, 255, 255));
    }
}

internal static class StringBuilderNumbers
{
    /// <summary>Appends a number with a fixed count of decimals without making a string.</summary>
    public static StringBuilder Append(this StringBuilder sb, double value, int decimals)
    {
        if (value < 0) { sb.Append('-'); value = -value; }
        var scale = decimals switch { 0 => 1L, 1 => 10L, 2 => 100L, _ => 1000L };
        var n = (long)Math.Round(value * scale);
        sb.Append(n / scale);
        if (decimals > 0)
        {
            sb.Append('.');
            var frac = n % scale;
            for (var d = scale / 10; d >= 1; d /= 10) { sb.Append((char)('0' + frac / d % 10)); }
        }
        return sb;
    }
}
