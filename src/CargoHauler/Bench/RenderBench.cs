using System.Diagnostics;
using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>
/// `bench render`: the test city along a fixed camera loop at 1280 x 720, uncapped, drawn by our
/// renderer (static batches, culling) and then, in the same run, by the naive path that draws every
/// object with its own call; then the same for the real city along a drive (<see cref="RenderBenchCity"/>),
/// on a second line. Frame time is the whole frame including the buffer swap; with no cap and no vsync
/// there is no wait in it.
/// </summary>
public static class RenderBench
{
    private const float Step = 1f / 60f;
    private const int Warmup = 90;
    private const int NaiveStride = 4;

    public static int Run(CommandLine cl)
    {
        HostSetup.SetBuildList(() => new[] { SceneEntry.Simple("RenderCity", RenderCity.Build), SceneEntry.Simple("RealCity", RenderBenchCity.Build),
            SceneEntry.Simple("RealCityMap", RenderBenchCity.BuildWithMap), SceneEntry.Simple("RealCityMinimap", RenderBenchCity.BuildWithMinimap),
            SceneEntry.Simple("RealCityMirror", RenderBenchCity.BuildWithMirror) });
        var dataDir = Directory.CreateTempSubdirectory("cargohauler-bench-").FullName;
        var host = new GameHost(new GameHostOptions { DataDir = dataDir, Width = 1280, Height = 720, Fps = 0, VSync = false });
        try
        {
            if (!host.Open()) return GameHost.NoDisplayExitCode;
            SceneManager.LoadScene(0);
            Measure(host, "render", RenderCity.LoopSeconds, t => RenderCity.flightTime = t);
            SceneManager.LoadScene(1);
            Measure(host, "render-city", RenderBenchCity.LoopSeconds, t => RenderBenchCity.driveTime = t);
            SceneManager.LoadScene(2);
            Measure(host, "render-city-map", RenderBenchCity.LoopSeconds, t => RenderBenchCity.driveTime = t);
            if (Environment.GetEnvironmentVariable("CARGOHAULER_BENCH_DETAIL") == "1")
            {
                // What each of the two costs alone, in turns with the plain drive and both together over three
                // rounds, so a machine busy with other work slows every variant alike.
                for (var round = 1; round <= 3; round++)
                    foreach (var (scene, label) in Variants)
                    {
                        SceneManager.LoadScene(scene);
                        Measure(host, $"{label}#{round}", RenderBenchCity.LoopSeconds, t => RenderBenchCity.driveTime = t);
                    }
            }
            return 0;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static readonly (int Scene, string Label)[] Variants =
        { (1, "render-city"), (3, "render-city-minimap"), (4, "render-city-mirror"), (2, "render-city-map") };

    /// <summary>Times one loop drawn our way and again the naive way, and prints a line of figures headed by <paramref name="label"/>.</summary>
    private static void Measure(GameHost host, string label, float loopSeconds, Action<float> place)
    {
        var frames = (int)(loopSeconds / Step);
        RenderDiagnostics.naiveDrawing = false;
        Fly(host, Warmup, Step, loopSeconds, place, null, out _);
        var ours = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ourParts = new FrameParts();
        Fly(host, frames, Step, loopSeconds, place, ours, out var ourCalls, ourParts);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        RenderDiagnostics.naiveDrawing = true;
        Fly(host, Warmup / 4, Step * NaiveStride, loopSeconds, place, null, out _);
        var naive = new double[frames / NaiveStride];
        var naiveParts = new FrameParts();
        Fly(host, naive.Length, Step * NaiveStride, loopSeconds, place, naive, out var naiveCalls, naiveParts);
        RenderDiagnostics.naiveDrawing = false;
        if (Environment.GetEnvironmentVariable("CARGOHAULER_BENCH_DETAIL") == "1")
        {
            Console.Error.WriteLine($"{label}: ours  draw calls at most {ourCalls}, {ourParts}");
            Console.Error.WriteLine($"{label}: naive draw calls at most {naiveCalls}, {naiveParts}");
        }

        var mean = ours.Average();
        var sorted = (double[])ours.Clone();
        Array.Sort(sorted);
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        var naiveMean = naive.Average();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0}: frame_ms={1:0.00} p99_ms={2:0.00} fps={3:0.0} naive_frame_ms={4:0.00} speedup={5:0.00} alloc_per_frame={6}",
            label, mean, p99, 1000.0 / mean, naiveMean, naiveMean / mean, allocated / frames));
    }

    /// <summary>Runs frames along the loop, timing each when asked; the loop restarts at 0 each time.</summary>
    private static void Fly(GameHost host, int count, float step, float loopSeconds, Action<float> place, double[]? times, out int drawCalls, FrameParts? parts = null)
    {
        drawCalls = 0;
        for (var i = 0; i < count; i++)
        {
            place(i * step % loopSeconds);
            var start = Stopwatch.GetTimestamp();
            host.Frame(step);
            if (times != null) times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            drawCalls = Math.Max(drawCalls, RenderDiagnostics.drawCalls);
            parts?.Add(host.stats);
        }
    }

    /// <summary>Where a run's frames went on average: the game's moments, handing the drawing over, the swap.</summary>
    private sealed class FrameParts
    {
        private double _update, _draw, _swap, _triangles;
        private int _count;

        public void Add(FrameStats s)
        {
            _update += s.frameMs - s.drawMs;
            _draw += s.drawMs;
            _swap += s.totalMs - s.frameMs;
            _triangles += RenderDiagnostics.triangles;
            _count++;
        }

        public override string ToString()
        {
            var n = Math.Max(1, _count);
            return string.Format(CultureInfo.InvariantCulture, "update {0:0.00} ms, draw {1:0.00} ms, swap {2:0.00} ms, triangles {3:0}",
                _update / n, _draw / n, _swap / n, _triangles / n);
        }
    }
}
