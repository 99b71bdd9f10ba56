using System.Diagnostics;

namespace CargoHauler.Engine;

/// <summary>For scene builders that hand their work back in steps, one step a frame of the loading screen.</summary>
public static class LoadSteps
{
    /// <summary>About how long one step of a long piece of loading work (a merge, an upload) runs before it hands back.</summary>
    public const double StepMilliseconds = 30.0;

    /// <summary>
    /// About how much work small steps share in one loading frame: each frame of the loading screen costs its own
    /// drawing and swap, so fewer, fuller frames load sooner, while each stays well under a tenth of a second.
    /// </summary>
    public const double FrameMilliseconds = 35.0;

    private static bool _handBack;

    /// <summary>
    /// The step about to hand back wants the frame to end there, as the next one is long enough on its own:
    /// <see cref="Together"/> (however deeply nested) then hands back at once instead of running on.
    /// </summary>
    public static void HandBack() => _handBack = true;

    private static long _frameStart;
    private static bool _inFrame;

    /// <summary>A loading frame starts its steps: what the last one's steps asked for is done.</summary>
    internal static void FrameStarted()
    {
        _handBack = false;
        _frameStart = Stopwatch.GetTimestamp();
        _inFrame = true;
    }

    internal static void FrameEnded() => _inFrame = false;

    /// <summary>How long the steps of the loading frame under way have run so far, in milliseconds; 0 outside one.</summary>
    public static double FrameSpent => _inFrame ? Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds : 0.0;

    /// <summary>
    /// Runs small steps together, handing back once <paramref name="milliseconds"/> of work have run, or sooner
    /// when the step just run, taken again, would carry the frame past them: twenty steps of a few milliseconds
    /// would otherwise cost twenty frames, and a long step after many short ones one frame twice as long.
    /// In a loading frame the work counted is all the frame's, so steps run before these, in the same frame, count too.
    /// </summary>
    public static IEnumerable<float> Together(IEnumerable<float> steps, double milliseconds = FrameMilliseconds)
    {
        var frame = Stopwatch.StartNew();
        var step = Stopwatch.StartNew();
        foreach (var p in steps)
        {
            var last = step.Elapsed.TotalMilliseconds;
            var spent = _inFrame ? FrameSpent : frame.Elapsed.TotalMilliseconds;
            if (!_handBack && spent + last < milliseconds)
            {
                step.Restart();
                continue;
            }
            yield return p;
            frame.Restart();
            step.Restart();
        }
    }
}
