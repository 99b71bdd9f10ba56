using System.Diagnostics;
using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>
/// `bench render`: the test city along a fixed camera loop at 1280 x 720, uncapped, drawn by our
/// renderer (static batches, culling) and then, in the same run, by the naive path that draws every
/// object with its own call. Frame time is the whole frame including the buffer swap; with no cap
/// and no vsync there is no wait in it.
/// </summary>
public static class RenderBench
{
    private const float Step = 1f / 60f;
    private const int Warmup = 90;
    private const int NaiveStride = 4;

    public static int Run(CommandLine cl)
    {
        HostSetup.SetBuildList(() => new[] { SceneEntry.Simple("RenderCity", RenderCity.Build) });
        var dataDir = Directory.CreateTempSubdirectory("cargohauler-bench-").FullName;
        var host = new GameHost(new GameHostOptions { DataDir = dataDir, Width = 1280, Height = 720, Fps = 0, VSync = false });
        try
        {
            if (!host.Open()) return GameHost.NoDisplayExitCode;
            SceneManager.LoadScene(0);
            var frames = (int)(RenderCity.LoopSeconds / Step);

            RenderDiagnostics.naiveDrawing = false;
            Fly(host, Warmup, Step, null, out _);
            var ours = new double[frames];
            var before = GC.GetAllocatedBytesForCurrentThread();
            Fly(host, frames, Step, ours, out var ourCalls);
            if (Environment.GetEnvironmentVariable("CARGOHAULER_BENCH_DETAIL") == "1") Console.Error.WriteLine($"draw calls at most {ourCalls}");
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            RenderDiagnostics.naiveDrawing = true;
            Fly(host, Warmup / 4, Step * NaiveStride, null, out _);
            var naive = new double[frames / NaiveStride];
            Fly(host, naive.Length, Step * NaiveStride, naive, out _);
            RenderDiagnostics.naiveDrawing = false;

            var mean = ours.Average();
            var sorted = (double[])ours.Clone();
            Array.Sort(sorted);
            var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
            var naiveMean = naive.Average();
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "render: frame_ms={0:0.00} p99_ms={1:0.00} fps={2:0.0} naive_frame_ms={3:0.00} speedup={4:0.00} alloc_per_frame={5}",
                mean, p99, 1000.0 / mean, naiveMean, naiveMean / mean, allocated / frames));
            return 0;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>Runs frames along the loop, timing each when asked; the loop restarts at 0 each time.</summary>
    private static void Fly(GameHost host, int count, float step, double[]? times, out int drawCalls)
    {
        drawCalls = 0;
        for (var i = 0; i < count; i++)
        {
            RenderCity.flightTime = i * step % RenderCity.LoopSeconds;
            var start = Stopwatch.GetTimestamp();
            host.Frame(step);
            if (times != null) times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            drawCalls = Math.Max(drawCalls, RenderDiagnostics.drawCalls);
        }
    }
}
