using System.Diagnostics;

namespace CargoHauler.Game.Tests;

/// <summary>Runs the built game as a player's shell would, and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => RunFrom(AppContext.BaseDirectory, null, args);

    /// <summary>
    /// Runs a copy of the game whose content folder the edit has changed, as a player would meet a
    /// damaged or missing designer table. The copy is removed afterwards.
    /// </summary>
    public static Result RunWithContent(Action<string> editContent, params string[] args) => RunWithContentOn(null, editContent, args);

    /// <summary>As <see cref="RunWithContent"/>, in a window on the given X display.</summary>
    public static Result RunWithContentOn(string? display, Action<string> editContent, params string[] args)
    {
        using var copy = new TempDir();
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
            File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
        Directory.CreateSymbolicLink(Path.Combine(copy.Path, "runtimes"), Path.Combine(AppContext.BaseDirectory, "runtimes"));
        var content = Path.Combine(copy.Path, "content");
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content")))
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        editContent(content);
        return RunFrom(copy.Path, display, args);
    }

    private static Result RunFrom(string folder, string? display, string[] args)
    {
        var exe = Path.Combine(folder, "CargoHauler.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            throw new TimeoutException($"CargoHauler {string.Join(' ', args)} did not finish in a minute.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
