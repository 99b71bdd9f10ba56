using System.Diagnostics;

namespace CargoHauler.Engine.Tests.Window;

/// <summary>Starts a private Xvfb display and runs the window probe on it.</summary>
internal static class ProbeRunner
{
    public static readonly string? Xvfb = FindOnPath("Xvfb");

    public static string ProbeDll
    {
        get
        {
            // Our own output is tests/CargoHauler.Engine.Tests/bin/<configuration>/<framework>/.
            var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = dir.Name;
            var configuration = dir.Parent!.Name;
            var tests = dir.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(tests, "CargoHauler.WindowProbe", "bin", configuration, framework, "CargoHauler.WindowProbe.dll");
        }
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

    /// <summary>A display of its own, so tests never share one; stopped on dispose.</summary>
    public sealed class Display : IDisposable
    {
        private readonly Process _xvfb;
        public string Name { get; }

        private Display(Process xvfb, string name)
        {
            _xvfb = xvfb;
            Name = name;
        }

        public static Display Start()
        {
            for (var n = FirstDisplay; n < LastDisplay; n++)
            {
                if (InUse(n)) continue;
                var psi = new ProcessStartInfo(Xvfb!, $":{n} -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardError = true, RedirectStandardOutput = true };
                var p = Process.Start(psi)!;
                p.BeginErrorReadLine();
                p.BeginOutputReadLine();
                var ready = Stopwatch.StartNew();
                while (ready.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
                {
                    if (File.Exists($"/tmp/.X11-unix/X{n}")) return new Display(p, $":{n}");
                    Thread.Sleep(50);
                }
                if (!p.HasExited) p.Kill();
            }
            throw new InvalidOperationException($"Xvfb did not start on any display from :{FirstDisplay} to :{LastDisplay - 1}.");
        }

        private const int FirstDisplay = 91;
        private const int LastDisplay = 600;

        /// <summary>
        /// A display is taken while the server named in its lock file runs. Lock files of servers that were
        /// killed stay behind in /tmp; Xvfb clears such a stale lock itself when it starts on that display.
        /// </summary>
        private static bool InUse(int n)
        {
            var lockFile = $"/tmp/.X{n}-lock";
            if (!File.Exists(lockFile)) return false;
            try
            {
                var text = File.ReadAllText(lockFile).Trim();
                return !int.TryParse(text, out var pid) || Directory.Exists($"/proc/{pid}");
            }
            catch (IOException)
            {
                return true;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
        }

        public void Dispose()
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
            _xvfb.Dispose();
        }
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the probe with the given display (null: none at all) and arguments.</summary>
    public static Result Run(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(ProbeDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(true);
            throw new TimeoutException("The window probe did not finish within 90 s.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>A test that needs an X server; skipped, saying why, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Window tests start Xvfb, which needs Linux.";
        else if (ProbeRunner.Xvfb == null) Skip = "No X server can be started: Xvfb is not installed (Debian package xvfb).";
    }
}
