using System.Diagnostics;

namespace CargoHauler.Engine;

/// <summary>For scene builders that hand their work back in steps, one step a frame of the loading screen.</summary>
public static class LoadSteps
{
    /// <summary>About how much of a loading frame a step may take.</summary>
    public const double StepMilliseconds = 20.0;

    /// <summary>
    /// Runs small steps together, handing back only once <paramref name="milliseconds"/> of work have run:
    /// twenty steps of a few milliseconds would otherwise cost twenty frames, each with its own drawing.
    /// </summary>
    public static IEnumerable<float> Together(IEnumerable<float> steps, double milliseconds = StepMilliseconds)
    {
        var clock = Stopwatch.StartNew();
        foreach (var p in steps)
        {
            if (clock.Elapsed.TotalMilliseconds < milliseconds) continue;
            yield return p;
            clock.Restart();
        }
    }
}
