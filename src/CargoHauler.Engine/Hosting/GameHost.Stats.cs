using System.Diagnostics;
using System.Numerics;
using System.Text;
using CargoHauler.Engine.Rendering;
using Raylib_cs;

namespace CargoHauler.Engine;

/// <summary>What the last frame cost, in milliseconds, and the frame rate over the last second.</summary>
public sealed class FrameStats
{
    private long _windowStart;
    private int _windowFrames;
    private Vector3 _lastEye;
    private float _lastStep = -1f;
    private float _windowSpread;
    private float _lastDelta = -1f;
    private float _windowDeltaSpread;

    /// <summary>The frame's own work: input, the game's moments, drawing; not the swap and not the wait for the display.</summary>
    public double frameMs { get; private set; }

    /// <summary>The whole frame including the swap (and the cap's wait when capped).</summary>
    public double totalMs { get; private set; }
    public double drawMs { get; private set; }

    /// <summary>The part of <see cref="drawMs"/> after the cameras: the canvases, the GUI and the overlay.</summary>
    public double uiMs { get; private set; }
    public double physicsMs { get; private set; }
    public int drawCalls { get; private set; }
    public float fps { get; private set; }

    /// <summary>
    /// Over the last second, the most that the main camera's move in one frame differed from its move in
    /// the frame before, as a share of the larger: 0 is even motion, 1 a frame that stood still.
    /// </summary>
    public float stepSpread { get; private set; }

    /// <summary>The same for the frame's length: the part of <see cref="stepSpread"/> that uneven frame times explain.</summary>
    public float frameTimeSpread { get; private set; }

    internal void Record(long start, long drawStart, long uiStart, long swapStart, long end, double physicsSeconds)
    {
        frameMs = Ms(start, swapStart);
        uiMs = Ms(uiStart, swapStart);
        totalMs = Ms(start, end);
        drawMs = Ms(drawStart, swapStart);
        physicsMs = physicsSeconds * 1000.0;
        drawCalls = RenderDiagnostics.drawCalls;
        if (_windowStart == 0) _windowStart = start;
        _windowFrames++;
        TrackCamera();
        var span = Ms(_windowStart, end);
        if (span >= 1000.0)
        {
            fps = (float)(_windowFrames * 1000.0 / span);
            _windowFrames = 0;
            _windowStart = end;
            stepSpread = _windowSpread;
            frameTimeSpread = _windowDeltaSpread;
            _windowSpread = _windowDeltaSpread = 0f;
        }
    }

    private void TrackCamera()
    {
        var dt = Time.deltaTime;
        if (_lastDelta > 0f && dt > 0f) _windowDeltaSpread = MathF.Max(_windowDeltaSpread, Spread(dt, _lastDelta));
        _lastDelta = dt;
        var cam = Camera.main;
        if (cam == null)
        {
            _lastStep = -1f;
            return;
        }
        var eye = cam.transform.drawnPosition;
        var step = Vector3.Distance(eye, _lastEye);
        _lastEye = eye;
        // Teleports and standing views say nothing about smoothness.
        if (step > 50f || (step < 1e-4f && _lastStep < 1e-4f))
        {
            _lastStep = step > 50f ? -1f : step;
            return;
        }
        if (_lastStep >= 0f) _windowSpread = MathF.Max(_windowSpread, Spread(step, _lastStep));
        _lastStep = step;
    }

    private static float Spread(float a, float b) => MathF.Abs(a - b) / MathF.Max(a, b);

    private static double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;
}

public sealed partial class GameHost
{
    private readonly FrameStats _stats = new();
    private long _drawStart, _uiStart, _swapStart;
    private double _physicsBefore;
    private bool _showStats;
    private readonly StringBuilder _statsText = new(128);

    /// <summary>F3: frame rate, frame, physics and drawing times, draw calls, how evenly the view moves. Rewritten in place, so it allocates nothing.</summary>
    private void DrawStats()
    {
        _statsText.Clear();
        _statsText.Append("fps ").Append(_stats.fps, 1)
            .Append("   frame ").Append(_stats.frameMs, 2).Append(" ms")
            .Append("   physics ").Append(_stats.physicsMs, 2).Append(" ms")
            .Append("   draw ").Append(_stats.drawMs, 2).Append(" ms")
            .Append("   draw calls ").Append(_stats.drawCalls)
            .Append("   triangles ").Append(RenderDiagnostics.triangles)
            .Append("   step spread ").Append(_stats.stepSpread * 100.0, 0).Append('%')
            .Append(" (frame times ").Append(_stats.frameTimeSpread * 100.0, 0).Append("%)");
        Raylib.DrawRectangle(8, 8, 1120, 30, new Raylib_cs.Color(0, 0, 0, 170));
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
