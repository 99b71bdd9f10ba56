using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>The game with no window: the same frame loop on a clock that follows the wall clock.</summary>
public static class HeadlessRun
{
    public static int Run(CommandLine cl)
    {
        using var host = new HeadlessHost(cl.DataDir ?? DataFolder.Resolve(null), cl.Options);
        Log.Info($"Cargo Hauler {Application.version} running headless (no window, no sound); data in {host.DataDir}.");
        if (cl.Record != null) host.Record(cl.Record, cl.Scene, cl.Options);
        host.LoadScene(cl.Scene);
        const float dt = 1f / 60f;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0L;
        while (!Application.quitRequested)
        {
            if (cl.QuitAfter is { } limit && frames * dt >= limit) break;
            host.Frame(dt);
            frames++;
            // Keep pace with the wall clock so timed things behave as in the window.
            var ahead = frames * dt - clock.Elapsed.TotalSeconds;
            if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        if (cl.Record != null) RunDigest.Print(RunDigest.Of(host.Settings));
        return 0;
    }
}
