using System.Diagnostics;
using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>
/// <c>CargoHauler bench physics</c>: 20 scripted trucks among 500 boxes for 60 s of game time at 50 steps a
/// second through the engine, then the same bodies and ray casts on bare Jitter2, and one line of figures;
/// then the same for the real city (<see cref="PhysicsCityBench"/>), on a second line.
/// </summary>
public static class PhysicsBench
{
    // Throwaway copies of the scene run first until the runtime has finished compiling the hot code,
    // so neither side is timed half-compiled.
    private const double WarmupWallSeconds = 2.0;
    private const int SettleSteps = 100;
    private const int TurnSteps = 50;

    public static int Run(CommandLine cl)
    {
        Log.WriteToConsole = false;
        if (cl.BenchArgs.Count == 1 && cl.BenchArgs[0] == "--truck")
        {
            var truckDir = cl.DataDir ?? Path.Combine(Path.GetTempPath(), "cargohauler-bench-truck-" + Environment.ProcessId);
            var code = PhysicsBenchTruck.Run(truckDir);
            if (cl.DataDir == null) TryDelete(truckDir);
            return code;
        }
        if (!TryParseSeconds(cl, out var seconds)) return 2;
        var steps = (int)MathF.Round(seconds / PhysicsBenchLayout.StepSeconds);
        var engineMs = new double[steps];
        var rawMs = new double[steps];

        var dir = cl.DataDir ?? Path.Combine(Path.GetTempPath(), "cargohauler-bench-" + Environment.ProcessId);
        long allocated = 0;
        var travelled = 0f;
        var ok = Warm(() => RunBoth(dir, steps, null, null, out _, out _)) && RunBoth(dir, steps, engineMs, rawMs, out allocated, out travelled);
        if (cl.DataDir == null) TryDelete(dir);
        if (!ok)
        {
            Console.Error.WriteLine("bench physics: a body's state became non-finite.");
            return 1;
        }

        var engineMean = engineMs.Average();
        var rawMean = rawMs.Average();
        var realtime = seconds / (engineMs.Sum() / 1000.0);
        var perStep = (double)allocated / steps;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: engine_step_ms={engineMean:F4} engine_p99_ms={Percentile(engineMs, 0.99):F4} raw_step_ms={rawMean:F4} overhead={engineMean / rawMean:F2} realtime={realtime:F0} alloc_per_step={perStep:F0}"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"({PhysicsBenchLayout.Trucks} trucks drove {travelled:F0} m on average; {PhysicsBenchLayout.Trucks * PhysicsBenchLayout.WheelsPerTruck} ray casts a step in both runs)"));

        var cityDir = cl.DataDir ?? Path.Combine(Path.GetTempPath(), "cargohauler-bench-city-" + Environment.ProcessId);
        if (!TryParseCars(cl, out var cars)) return 2;
        var city = PhysicsCityBench.Run(seconds, cityDir, cars);
        if (cl.DataDir == null) TryDelete(cityDir);
        return city;
    }

    /// <summary>Repeats a whole run until the warm-up time has passed.</summary>
    internal static bool Warm(Func<bool> run)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < WarmupWallSeconds)
            if (!run()) return false;
        return true;
    }

    /// <summary>
    /// Both runs side by side, taking turns a second at a time, so a busy machine slows both alike and the
    /// ratio between them holds.
    /// </summary>
    private static bool RunBoth(string dir, int steps, double[]? engineMs, double[]? rawMs, out long allocated, out float travelled)
    {
        allocated = 0;
        travelled = 0f;
        using var host = new HeadlessHost(dir);
        Time.fixedDeltaTime = PhysicsBenchLayout.StepSeconds;
        var scene = new PhysicsBenchEngine();
        scene.Build();
        var raw = new PhysicsBenchRaw();
        raw.Build();
        // The first seconds bring the scenes to life (bodies, shapes, the physics library's buffers): set-up, not running.
        if (!scene.Run(host, SettleSteps, null, 0, out _) || !raw.Run(SettleSteps, null, 0)) return false;
        for (var done = 0; done < steps; done += TurnSteps)
        {
            var n = Math.Min(TurnSteps, steps - done);
            if (!scene.Run(host, n, engineMs, done, out var bytes) || !raw.Run(n, rawMs, done)) return false;
            allocated += bytes;
        }
        travelled = scene.MeanDistanceFromStart();
        return true;
    }

    private static bool TryParseSeconds(CommandLine cl, out float seconds) => TryParseArgs(cl, out seconds, out _);

    private static bool TryParseCars(CommandLine cl, out int? cars) => TryParseArgs(cl, out _, out cars);

    /// <summary>`--seconds S` (up to 3600, default 60) and `--cars N` (traffic cars in the city run, 0 to 200; default the world table's).</summary>
    private static bool TryParseArgs(CommandLine cl, out float seconds, out int? cars)
    {
        seconds = 60f;
        cars = null;
        for (var i = 0; i < cl.BenchArgs.Count; i++)
        {
            var hasValue = i + 1 < cl.BenchArgs.Count;
            if (cl.BenchArgs[i] == "--seconds" && hasValue &&
                float.TryParse(cl.BenchArgs[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && s <= 3600f)
            {
                seconds = s;
                i++;
                continue;
            }
            if (cl.BenchArgs[i] == "--cars" && hasValue &&
                int.TryParse(cl.BenchArgs[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 && n <= 200)
            {
                cars = n;
                i++;
                continue;
            }
            Console.Error.WriteLine($"bench physics takes --seconds S (up to 3600) and --cars N (0 to 200), not \"{cl.BenchArgs[i]}\".");
            return false;
        }
        return true;
    }

    internal static double Percentile(double[] values, double share)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var index = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    private static void TryDelete(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}
