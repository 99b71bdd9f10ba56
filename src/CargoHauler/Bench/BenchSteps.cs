using System.Diagnostics;

namespace CargoHauler;

/// <summary>The timing loop the benches' bare-physics sides share: time each step, stop at the first non-finite state.</summary>
internal static class BenchSteps
{
    public static bool Run(int steps, double[]? stepMs, int offset, Action step, Func<bool> allFinite)
    {
        var clock = new Stopwatch();
        for (var i = 0; i < steps; i++)
        {
            clock.Restart();
            step();
            clock.Stop();
            if (stepMs != null) stepMs[offset + i] = clock.Elapsed.TotalMilliseconds;
            if (!allFinite()) return false;
        }
        return true;
    }
}
