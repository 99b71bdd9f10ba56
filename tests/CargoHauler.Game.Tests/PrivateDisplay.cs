using System.Diagnostics;

namespace CargoHauler.Game.Tests;

/// <summary>An Xvfb display of this test's own, to run the game in a real window; stopped on dispose.</summary>
public sealed class PrivateDisplay : IDisposable
{
    private const int FirstDisplay = 700, LastDisplay = 900;
    private readonly Process _xvfb;

    public string Name { get; }

    public static string? Xvfb { get; } = FindOnPath("Xvfb");

    private PrivateDisplay(Process xvfb, string name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    public static PrivateDisplay Start()
    {
        for (var n = FirstDisplay; n < LastDisplay; n++)
        {
            // A lock file whose server still runs marks a display as taken; Xvfb clears stale ones itself.
            if (File.Exists($"/tmp/.X{n}-lock") && int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) && Directory.Exists($"/proc/{pid}")) continue;
            var p = Process.Start(new ProcessStartInfo(Xvfb!, $":{n} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var ready = Stopwatch.StartNew();
            while (ready.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new PrivateDisplay(p, $":{n}");
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException($"Xvfb did not start on any display from :{FirstDisplay} to :{LastDisplay - 1}.");
    }

    public void Dispose()
    {
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit(5000);
        _xvfb.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A test that runs the game in a window; skipped, saying why, where no Xvfb can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Window runs start Xvfb, which needs Linux.";
        else if (PrivateDisplay.Xvfb == null) Skip = "No X server can be started: Xvfb is not installed (Debian package xvfb).";
    }
}
