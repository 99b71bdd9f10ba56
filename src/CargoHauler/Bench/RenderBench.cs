using CargoHauler.Scenes;
using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>
/// `bench render`: frame times at 1280 x 720 (or `--window`), uncapped, drawn by our renderer and by the
/// naive one a raylib user would write (one draw per object, frustum culling, no batching, no stand-ins).
/// The two sides take turns in blocks of frames within one run, so the machine's load falls on both alike.
/// The city scene as the game builds it, driven, then the test city along a camera loop; the test city's line is printed first.
/// </summary>
public static class RenderBench
{
    private const float Step = 1f / 60f;
    private const string TestCity = "RenderCity";

    public static int Run(CommandLine cl)
    {
        if (!TryParseArgs(cl, out var scale, out var without)) return 2;
        HostSetup.SetBuildList(() => new List<SceneEntry>(BuildList.Entries()) { SceneEntry.Simple(TestCity, RenderCity.Build) });
        var dataDir = Directory.CreateTempSubdirectory("cargohauler-bench-").FullName;
        var host = new GameHost(new GameHostOptions { DataDir = dataDir, Width = cl.Width, Height = cl.Height, Fps = 0, VSync = false });
        try
        {
            if (!host.Open()) return GameHost.NoDisplayExitCode;
            // Stored as the player's choice, so the game's own scenes draw at it as well.
            Services.Settings.SetFloat(CargoHauler.Scenes.RenderScaleChoice.Key, scale);
            QualitySettings.renderScale = scale;
            var tail = scale < 1f ? string.Format(CultureInfo.InvariantCulture, "render_scale={0:0.##}", scale) : "";
            // The city first: what its traffic does depends on how the run got there, and the drive should
            // meet the streets as a player does straight from the garage, not after another scene.
            var city = RenderBenchCity.Start(host, Step, without);
            var drive = new BenchSides(host, Step);
            drive.Run(120, 0, _ => city.Drive(), count: false);
            drive.Run((int)(RenderBenchCity.DriveSeconds / Step), 0, _ => city.Drive());
            var cityLine = drive.Line("render-city:", (city.Describe() + " " + tail).TrimEnd());

            SceneManager.LoadScene(TestCity);
            var flight = new BenchSides(host, Step);
            var frames = (int)(RenderCity.LoopSeconds / Step);
            // Two loops, the sides' turns swapped in the second, so each side draws the whole loop once.
            flight.Run(120, 0, i => RenderCity.flightTime = i * Step, count: false);
            for (var loop = 0; loop < 2; loop++)
                flight.Run(frames, loop, i => RenderCity.flightTime = i * Step);
            Console.WriteLine(flight.Line("render:", tail));
            Console.WriteLine(cityLine);
            return 0;
        }
        finally
        {
            RenderDiagnostics.naiveDrawing = false;
            QualitySettings.renderScale = 1f;
            host.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>`--render-scale S`: one of the settings page's 3D scales, full size without it; `--without minimap|mirror`.</summary>
    private static bool TryParseArgs(CommandLine cl, out float scale, out string? without)
    {
        scale = 1f;
        without = null;
        var scales = CargoHauler.Scenes.RenderScaleChoice.Scales;
        for (var i = 0; i < cl.BenchArgs.Count; i++)
        {
            if (cl.BenchArgs[i] == "--render-scale" && i + 1 < cl.BenchArgs.Count &&
                float.TryParse(cl.BenchArgs[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && Array.Exists(scales, x => MathF.Abs(x - s) < 0.001f))
            {
                scale = s;
                i++;
                continue;
            }
            if (cl.BenchArgs[i] == "--without" && i + 1 < cl.BenchArgs.Count && cl.BenchArgs[i + 1] is "minimap" or "mirror")
            {
                without = cl.BenchArgs[++i];
                continue;
            }
            Console.Error.WriteLine($"bench render takes --render-scale S, one of {string.Join(", ", Array.ConvertAll(scales, x => x.ToString(CultureInfo.InvariantCulture)))}, and --without minimap|mirror, not \"{cl.BenchArgs[i]}\".");
            return false;
        }
        return true;
    }
}

/// <summary>
/// Our side and the naive side timed in turns of a block of frames each. The first frames of a turn are
/// not counted: they pay for the switch (uploads of what the other side drew differently).
/// </summary>
internal sealed class BenchSides
{
    private const int Block = 60;
    private const int Settle = 3;

    private readonly GameHost _host;
    private readonly float _step;
    private readonly Side _ours = new(), _naive = new();

    public BenchSides(GameHost host, float step)
    {
        _host = host;
        _step = step;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames, <paramref name="before"/> placing each (it gets the frame's
    /// number in this run); <paramref name="turn"/> 1 starts with the naive side; a run not counted warms both sides.
    /// </summary>
    public void Run(int frames, int turn, Action<int> before, bool count = true)
    {
        for (var i = 0; i < frames; i++)
        {
            var naive = ((i / Block) + turn) % 2 == 1;
            RenderDiagnostics.naiveDrawing = naive;
            var side = naive ? _naive : _ours;
            before(i);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            _host.Frame(_step);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (count && i % Block >= Settle) side.Add(_host.stats, allocated);
        }
        RenderDiagnostics.naiveDrawing = false;
    }

    public string Line(string label, string tail)
    {
        var inv = CultureInfo.InvariantCulture;
        if (Environment.GetEnvironmentVariable("CARGOHAULER_BENCH_DETAIL") == "1")
        {
            Console.Error.WriteLine($"{label} ours  {_ours.Detail()}");
            Console.Error.WriteLine($"{label} naive {_naive.Detail()}");
        }
        var mean = _ours.Mean(s => s.Total);
        var naiveMean = _naive.Mean(s => s.Total);
        var line = string.Format(inv,
            "{0} frame_ms={1:0.00} p99_ms={2:0.00} work_ms={3:0.00} work_p99_ms={4:0.00} fps={5:0.0} naive_frame_ms={6:0.00} naive_p99_ms={7:0.00} naive_work_p99_ms={8:0.00} speedup={9:0.00} speedup_p99={10:0.00} alloc_per_frame={11}",
            label, mean, _ours.P99(s => s.Total), _ours.Mean(s => s.Work), _ours.P99(s => s.Work), 1000.0 / mean,
            naiveMean, _naive.P99(s => s.Total), _naive.P99(s => s.Work), naiveMean / mean,
            _naive.P99(s => s.Total) / _ours.P99(s => s.Total), _ours.AllocatedPerFrame);
        return tail.Length > 0 ? line + " " + tail : line;
    }

    private readonly record struct Sample(double Total, double Work, double Draw, double Ui, int Calls, int Triangles, int Uploaded, int Occluded);

    private sealed class Side
    {
        private readonly List<Sample> _samples = new();
        private long _allocated;

        public void Add(FrameStats s, long allocated)
        {
            _samples.Add(new Sample(s.totalMs, s.frameMs, s.drawMs, s.uiMs, RenderDiagnostics.drawCalls, RenderDiagnostics.triangles, RenderDiagnostics.uploadedVertices, RenderDiagnostics.occluded));
            _allocated += allocated;
        }

        public long AllocatedPerFrame => _samples.Count == 0 ? 0 : _allocated / _samples.Count;

        public double Mean(Func<Sample, double> of)
        {
            if (_samples.Count == 0) return double.NaN;
            var sum = 0.0;
            foreach (var s in _samples) sum += of(s);
            return sum / _samples.Count;
        }

        public double P99(Func<Sample, double> of)
        {
            if (_samples.Count == 0) return double.NaN;
            var sorted = new double[_samples.Count];
            for (var i = 0; i < sorted.Length; i++) sorted[i] = of(_samples[i]);
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        }

        /// <summary>Of the frames over the 99th percentile of work, how many uploaded meshes.</summary>
        private string Slowest()
        {
            var p99 = P99(s => s.Work);
            int slow = 0, uploading = 0;
            foreach (var s in _samples)
            {
                if (s.Work < p99) continue;
                slow++;
                if (s.Uploaded > 0) uploading++;
            }
            return string.Format(CultureInfo.InvariantCulture, "{0} of the {1} slowest uploaded meshes; vertices uploaded per frame {2:0}", uploading, slow, Mean(s => s.Uploaded));
        }

        public string Detail() => Slowest() + "; " + string.Format(CultureInfo.InvariantCulture,
            "{0} frames: work {1:0.00} ms (p99 {2:0.00}; drawing {3:0.00}, of it the canvases {4:0.00}), swap {5:0.00} ms, draw calls {6:0}, triangles {7:0}, left out behind occluders {8:0}",
            _samples.Count, Mean(s => s.Work), P99(s => s.Work), Mean(s => s.Draw), Mean(s => s.Ui), Mean(s => s.Total - s.Work), Mean(s => s.Calls), Mean(s => s.Triangles), Mean(s => s.Occluded));
    }
}
