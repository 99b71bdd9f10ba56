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

    /// <summary>
    /// Runs small steps together, handing back once <paramref name="milliseconds"/> of work have run, or sooner
    /// when the step just run, taken again, would carry the frame past them: twenty steps of a few milliseconds
    /// would otherwise cost twenty frames, and a long step after many short ones one frame twice as long.
    /// </summary>
    public static IEnumerable<float> Together(IEnumerable<float> steps, double milliseconds = FrameMilliseconds)
    {
        var frame = Stopwatch.StartNew();
        var step = Stopwatch.StartNew();
        foreach (var p in steps)
        {
            var last = step.Elapsed.TotalMilliseconds;
            var spent = frame.Elapsed.TotalMilliseconds;
            if (spent + last < milliseconds)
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
