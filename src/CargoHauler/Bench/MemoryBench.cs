using System.Globalization;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler;

/// <summary>
/// `bench memory`: the resident memory of each scene as a player meets it, in a window: the home menu, the
/// garage, the city driven for a minute, the garage again and the first offroad level driven for half a minute,
/// reached by the game's own calls one after the other in one process. Each line gives the peak from the press that
/// led to the scene to the end of its time (the peak is reset at each press), what is resident at the end, the
/// process's peak so far, and the managed heap.
/// </summary>
public static class MemoryBench
{
    private const float Step = 1f / 60f;
    private const float MenuSeconds = 5f;
    private const float CitySeconds = 60f;
    private const float OffroadSeconds = 30f;
    private const float MaxSwitchSeconds = 30f;

    public static int Run(CommandLine cl)
    {
        if (!File.Exists("/proc/self/status"))
        {
            Console.Error.WriteLine("bench memory reads the process's memory from /proc and runs on Linux only.");
            return 2;
        }
        var dir = Directory.CreateTempSubdirectory("cargohauler-memory-bench-").FullName;
        try
        {
            var host = new GameHost(new GameHostOptions { DataDir = dir, Width = cl.Width, Height = cl.Height, Fps = cl.Fps, VSync = false });
            if (!host.Open()) return GameHost.NoDisplayExitCode;
            using var _ = host;
            var store = Services.Settings;
            store.SetInt(StoreKeys.ThisTruck, 0);
            store.SetInt(StoreKeys.ControlsSet, 2);
            store.SetInt(StoreKeys.IsFreeMode, 0);
            store.SetInt(StoreKeys.Levelnum, 0);
            // Straight into play: the start preview would hold the truck for its first seconds.
            store.SetInt(StoreKeys.Preview, 0);
            var resets = ProcessMemory.ResetPeak();
            var peak = new Peak();
            SceneManager.LoadScene(SceneRole.HomeMenu);
            Run(host, MenuSeconds, null);
            Print("home", peak, resets);

            Press(host, m => m.SceneTwo(), SceneRole.Garage, peak);
            Run(host, MenuSeconds, null);
            Print("garage", peak, resets);

            Press(host, m => m.SceneThree(), SceneRole.City, peak);
            var m = PlayManager.instance ?? throw new InvalidOperationException("the city scene has no game manager");
            var truck = m.playerIns ?? throw new InvalidOperationException("the city scene placed no truck");
            var driver = BenchDriver.OnNearestLoop(m, truck.transform);
            Run(host, CitySeconds, () => driver.Drive(m.speed, Step));
            Print("city", peak, resets, string.Format(CultureInfo.InvariantCulture, " driven_m={0:F0}", driver.Travelled));

            // A player reaches the levels from the garage's level page.
            Press(host, p => p.SceneTwo(), SceneRole.Garage, peak);
            Run(host, MenuSeconds, null);
            Print("garage-again", peak, resets);

            Press(host, p => p.SceneFour(), SceneRole.Offroad, peak);
            var level = PlayManager.instance ?? throw new InvalidOperationException("the offroad scene has no game manager");
            var gas = level.PlayPanel?.transform.Find("Gas")?.gameObject.GetComponent<Button>() ?? throw new InvalidOperationException("the offroad play screen has no gas pedal");
            gas.isPressed = true;
            Run(host, OffroadSeconds, null);
            gas.isPressed = false;
            Print("offroad", peak, resets);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The process's peak over the scenes, kept across the resets.</summary>
    private sealed class Peak
    {
        public long Kb;
    }

    private static void Run(GameHost host, float seconds, Action? beforeFrame)
    {
        for (var i = 0; i < (int)(seconds / Step); i++)
        {
            beforeFrame?.Invoke();
            host.Frame(Step);
        }
    }

    private static void Press(GameHost host, Action<PlayManager> press, int target, Peak peak)
    {
        var from = SceneManager.GetActiveScene();
        var m = PlayManager.instance ?? throw new InvalidOperationException($"scene {from.name} has no game manager");
        peak.Kb = Math.Max(peak.Kb, ProcessMemory.PeakKb());
        ProcessMemory.ResetPeak();
        press(m);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (SceneManager.GetActiveScene() == from || SceneManager.GetActiveScene().buildIndex != target)
        {
            if (clock.Elapsed.TotalSeconds > MaxSwitchSeconds) throw new InvalidOperationException($"the switch from {from.name} to scene {target} did not end in {MaxSwitchSeconds} s");
            host.Frame(Step);
        }
        // The new scene's start and first physics steps.
        host.Frame(Step);
        host.Frame(Step);
    }

    private static void Print(string scene, Peak peak, bool resets, string extra = "")
    {
        var scenePeak = ProcessMemory.PeakKb();
        peak.Kb = Math.Max(peak.Kb, scenePeak);
        var gc = GC.GetGCMemoryInfo();
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "memory {0}: peak_rss_mb={1:F0} rss_mb={2:F0} process_peak_rss_mb={3:F0} gc_heap_mb={4:F1} gc_committed_mb={5:F1} mesh_cpu_mb={6:F1}{7}{8}",
            scene, scenePeak / 1024.0, ProcessMemory.ResidentKb() / 1024.0, peak.Kb / 1024.0, GC.GetTotalMemory(false) / 1048576.0, gc.TotalCommittedBytes / 1048576.0,
            RenderDiagnostics.meshCpuBytes / 1048576.0, extra, resets ? "" : " peak=process"));
        if (Environment.GetEnvironmentVariable("CARGOHAULER_BENCH_DETAIL") != "1") return;
        var line = new System.Text.StringBuilder("  resident by place:");
        foreach (var (name, kb) in ProcessMemory.Breakdown()) line.Append(c, $" {name}_mb={kb / 1024.0:F1}");
        var (used, free) = ProcessMemory.NativeHeap();
        line.Append(c, $" native_heap_mb={used / 1024.0:F1} native_free_mb={free / 1024.0:F1} threads={ProcessMemory.Threads()}");
        var (meshes, merged, pictures) = MeshMemory.Measure();
        line.Append(c, $" meshes_mb={meshes / 1048576.0:F1} merged_mb={merged / 1048576.0:F1} pictures_mb={pictures / 1048576.0:F1}");
        line.Append(c, $" gc_fragmented_mb={gc.FragmentedBytes / 1048576.0:F1} gc_gen2_collections={GC.CollectionCount(2)}");
        line.Append(c, $" gc_conserve={(GC.GetConfigurationVariables().TryGetValue("GCConserveMem", out var conserve) ? conserve : "?")}");
        Console.Error.WriteLine(line.ToString());
    }
}
