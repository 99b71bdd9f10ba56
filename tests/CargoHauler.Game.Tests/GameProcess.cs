using System.Diagnostics;

namespace CargoHauler.Game.Tests;

/// <summary>Runs the built game as a player's shell would, and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "CargoHauler.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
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
