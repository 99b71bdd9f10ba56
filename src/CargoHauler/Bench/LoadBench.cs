using System.Diagnostics;
using System.Globalization;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler;

/// <summary>
/// `bench load`: the scene switches a player makes, through the game's own calls behind the loading
/// screen: home menu to garage, garage to city, city to an offroad level, and a retry of that level.
/// Each line gives the switch's time from the press to the new scene's first physics frame and its
/// longest frame; the driving scenes add the longest frame of their first ten seconds of driving. In a
/// window where a display answers (so the first drawing and the uploads count), headless otherwise.
/// The whole chain runs twice: the first pass is what a player meets, the second the same switches warm.
/// </summary>
public static class LoadBench
{
    private const float Step = 1f / 60f;
    private const float MaxSwitchSeconds = 30f;
    private const float DriveSeconds = 10f;
    private const float MaxReadySeconds = 15f;

    private interface IFrames : IDisposable
    {
        string Name { get; }
        void Frame(float dt);

        /// <summary>Where the last frame's time went, as far as the host knows.</summary>
        string Split();
    }

    public static int Run(CommandLine cl)
    {
        var dir = Directory.CreateTempSubdirectory("cargohauler-load-bench-").FullName;
        try
        {
            var windowed = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
            IFrames host;
            if (windowed)
            {
                var window = new GameHost(new GameHostOptions { DataDir = dir, Width = cl.Width, Height = cl.Height, Fps = 0, VSync = false });
                if (!window.Open()) return GameHost.NoDisplayExitCode;
                host = new Window(window);
            }
            else host = new Headless(dir);
            using var _ = host;
            var store = Services.Settings;
            store.SetInt("ThisTruck", 0);
            store.SetInt("ControlsSet", 2);
            store.SetInt("IsFreeMode", 0);
            store.SetInt("Levelnum", 0);
            var first = Chain(host);
            var again = Chain(host);
            var c = CultureInfo.InvariantCulture;
            for (var i = 0; i < first.Count; i++)
            {
                var (name, a) = first[i];
                var b = again[i].Figures;
                Console.WriteLine(string.Format(c, "load {0}: total_ms={1:F0} longest_frame_ms={2:F0} frames={3} start_longest_frame_ms={4:F0}{5} again_total_ms={6:F0} again_longest_frame_ms={7:F0} again_start_longest_frame_ms={8:F0} host={9}",
                    name, a.TotalMs, a.LongestMs, a.Frames, a.StartLongestMs, a.DriveLongestMs is { } d ? string.Format(c, " drive10s_longest_frame_ms={0:F0}", d) : "",
                    b.TotalMs, b.LongestMs, b.StartLongestMs, host.Name));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed record Figures(double TotalMs, double LongestMs, int Frames, double StartLongestMs, double? DriveLongestMs);

    private static List<(string Name, Figures Figures)> Chain(IFrames host)
    {
        SceneManager.LoadScene(SceneRole.HomeMenu);
        Settle(host);
        var list = new List<(string, Figures)>
        {
            ("home->garage", Switch(host, m => m.SceneTwo(), SceneRole.Garage, drive: false)),
            ("garage->city", Switch(host, m => m.SceneThree(), SceneRole.City, drive: true)),
            ("city->offroad", Switch(host, m => m.SceneFour(), SceneRole.Offroad, drive: true)),
            ("offroad-retry", Switch(host, m => m.SceneFour(), SceneRole.Offroad, drive: true)),
        };
        return list;
    }

    /// <summary>A second of frames for the scene's pages to come in before the next press; the longest of them.</summary>
    private static double Settle(IFrames host)
    {
        var longest = 0.0;
        for (var i = 0; i < 60; i++) longest = Math.Max(longest, Timed(host));
        return longest;
    }

    private static double Timed(IFrames host)
    {
        var start = Stopwatch.GetTimestamp();
        host.Frame(Step);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static Figures Switch(IFrames host, Action<PlayManager> press, int target, bool drive)
    {
        var from = SceneManager.GetActiveScene();
        var m = PlayManager.instance ?? throw new InvalidOperationException($"scene {from.name} has no game manager");
        var clock = Stopwatch.StartNew();
        press(m);
        var longest = 0.0;
        var frames = 0;
        var after = -1;
        var lastFrame = Time.frameCount;
        // Done at the end of the new scene's second frame: its start, then its first physics steps.
        while (after < 2)
        {
            if (clock.Elapsed.TotalSeconds > MaxSwitchSeconds) throw new InvalidOperationException($"the switch from {from.name} to scene {target} did not end in {MaxSwitchSeconds} s");
            var start = Stopwatch.GetTimestamp();
            _pauseBefore = GC.GetTotalPauseDuration();
            host.Frame(Step);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            longest = Math.Max(longest, ms);
            frames++;
            Detail(host, "switch", frames, ms);
            // The collection after a switch is a frame of its own that runs none of the scene's.
            var ran = Time.frameCount != lastFrame;
            lastFrame = Time.frameCount;
            if (after >= 0 ? ran : SceneManager.GetActiveScene() != from && SceneManager.GetActiveScene().buildIndex == target) after++;
        }
        var total = clock.Elapsed.TotalMilliseconds;
        // The scene's first moments after that, while its pages and the fade come in: where the world is first drawn.
        var startLongest = drive ? TakeTheWheel(host) : Settle(host);
        double? driveLongest = drive ? Drive(host) : null;
        return new Figures(total, longest, frames, startLongest, driveLongest);
    }

    /// <summary>
    /// Until the player has the wheel, as a player would get it: the city's start preview skipped once its
    /// SKIP shows, the fuel prompt answered NOT NOW; done after half a second at play with nothing left to answer.
    /// </summary>
    private static double TakeTheWheel(IFrames host)
    {
        var quiet = 0;
        var longest = 0.0;
        for (var i = 0; i < (int)(MaxReadySeconds / Step) && quiet < 30; i++)
        {
            var ms = Timed(host);
            longest = Math.Max(longest, ms);
            Detail(host, "start", i, ms);
            var pressed = Press("SkipButton") | Press("NotNow");
            quiet = pressed || PlayManager.instance is not { IsPlay: true } ? 0 : quiet + 1;
        }
        return longest;
    }

    private static bool Press(string name)
    {
        if (GameObject.Find(name)?.GetComponent<Button>() is not { interactable: true, isActiveAndEnabled: true } button) return false;
        button.Press();
        return true;
    }

    /// <summary>The first ten seconds at the wheel: gas held, the longest frame.</summary>
    private static double Drive(IFrames host)
    {
        var m = PlayManager.instance ?? throw new InvalidOperationException("the driving scene has no game manager");
        var gas = m.PlayPanel?.transform.Find("Gas")?.gameObject.GetComponent<Button>() ?? throw new InvalidOperationException("the play screen has no gas pedal");
        var longest = 0.0;
        gas.isPressed = true;
        for (var i = 0; i < (int)(DriveSeconds / Step); i++)
        {
            var start = Stopwatch.GetTimestamp();
            _pauseBefore = GC.GetTotalPauseDuration();
            host.Frame(Step);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            longest = Math.Max(longest, ms);
            Detail(host, "drive", i, ms);
        }
        gas.isPressed = false;
        if (ShowDetail) Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "  drive ended at {0:F0} km/h", m.speed));
        return longest;
    }

    private static TimeSpan _pauseBefore;

    private static readonly bool ShowDetail = Environment.GetEnvironmentVariable("CARGOHAULER_BENCH_DETAIL") == "1";

    /// <summary>With CARGOHAULER_BENCH_DETAIL=1, every frame of a switch and every frame over 33 ms after it, on stderr with the scene and the truck's speed.</summary>
    private static void Detail(IFrames host, string phase, int frame, double ms)
    {
        if (!ShowDetail || (phase != "switch" && ms <= 33.0)) return;
        var m = PlayManager.instance;
        var c = CultureInfo.InvariantCulture;
        var load = LoadDiagnostics.collectionMs > 0 ? string.Format(c, "collection {0:F1}", LoadDiagnostics.collectionMs)
            : LoadDiagnostics.switchMs > 0 ? string.Format(c, "switch {0:F1} (starts {1:F1})", LoadDiagnostics.switchMs, LoadDiagnostics.startsMs)
            : string.Format(c, "load step {0:F1}", LoadDiagnostics.stepMs);
        Console.Error.WriteLine(string.Format(c, "  {0} frame {1}: {2:F0} ms in {3}, load at {4:F2}, {5:F0} km/h, collections {6}/{7} pausing {8:F1}; {9}; {10}",
            phase, frame, ms, SceneManager.GetActiveScene().name, m?.asyncOperation?.progress ?? -1f, m?.speed ?? 0f,
            GC.CollectionCount(0), GC.CollectionCount(2), (GC.GetTotalPauseDuration() - _pauseBefore).TotalMilliseconds, load, host.Split()));
    }

    private sealed class Window : IFrames
    {
        private readonly GameHost _host;

        public Window(GameHost host) => _host = host;

        public string Name => "window";
        public void Frame(float dt) => _host.Frame(dt);
        public void Dispose() => _host.Dispose();

        public string Split()
        {
            var s = _host.stats;
            return string.Format(CultureInfo.InvariantCulture, "physics {0:F1}, drawing {1:F1} (canvases {2:F1}), swap {3:F1}",
                s.physicsMs, s.drawMs, s.uiMs, s.totalMs - s.frameMs);
        }
    }

    private sealed class Headless : IFrames
    {
        private readonly HeadlessHost _host;

        public Headless(string dir) => _host = new HeadlessHost(dir);

        public string Name => "headless";
        public void Frame(float dt) => _host.Frame(dt);
        public void Dispose() => _host.Dispose();
        public string Split() => "";
    }
}
