using System.Diagnostics;
using System.Globalization;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler;

/// <summary>
/// How long a driving scene takes to come up: from the load to the end of its first physics frame (its
/// start, and the ground entering the physics world), then again for a reload of the same scene, as a
/// retry does. The city, then the offroad scene on its first and last level. One line each: the fastest
/// and the middle of five runs.
/// </summary>
public static class LoadBench
{
    private const int Runs = 5;

    public static int Run(CommandLine cl)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cargohauler-load-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // Once each unseen, so compiling the code is not in the figures.
            Measure(dir, 2, 0, 1);
            Measure(dir, 3, 0, 1);
            Report("load-city:", Measure(dir, 2, 0, Runs));
            Report("load-offroad-0:", Measure(dir, 3, 0, Runs));
            Report("load-offroad-19:", Measure(dir, 3, 19, Runs));
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static (List<double> Start, List<double> Reload) Measure(string dir, int scene, int level, int runs)
    {
        var start = new List<double>();
        var reload = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            using var host = new HeadlessHost(dir);
            host.Settings.DeleteAll();
            host.Settings.SetInt(StoreKeys.Levelnum, level);
            start.Add(Time(host, scene));
            reload.Add(Time(host, scene));
        }
        return (start, reload);
    }

    private static double Time(HeadlessHost host, int scene)
    {
        var clock = Stopwatch.StartNew();
        host.LoadScene(scene);
        var built = clock.Elapsed.TotalMilliseconds;
        // The first frame starts the scene's components, the second runs its first physics steps.
        host.Frame();
        var started = clock.Elapsed.TotalMilliseconds;
        host.Frame();
        if (Environment.GetEnvironmentVariable("CARGOHAULER_BENCH_DETAIL") == "1")
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  scene {0}: built {1:F0} ms, started {2:F0} ms, first step {3:F0} ms", scene, built, started - built, clock.Elapsed.TotalMilliseconds - started));
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void Report(string name, (List<double> Start, List<double> Reload) figures)
    {
        figures.Start.Sort();
        figures.Reload.Sort();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "{0} start {1:F0} ms (middle {2:F0}), reload {3:F0} ms (middle {4:F0}), {5} runs",
            name, figures.Start[0], figures.Start[figures.Start.Count / 2], figures.Reload[0], figures.Reload[figures.Reload.Count / 2], figures.Start.Count));
    }
}
