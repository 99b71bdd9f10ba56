using System.Diagnostics;

namespace CargoHauler.Game.Tests.core;

/// <summary>The probe programs start and answer a choice they do not have with the ones they have, before any window opens.</summary>
public sealed class ProbeProgramTests
{
    public static TheoryData<string, string, string> Probes => new()
    {
        { "CargoHauler.PageProbe", "--page", "board" },
        { "CargoHauler.WorldProbe", "--view", "city0" },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public async Task A_probe_asked_for_something_it_cannot_show_names_what_it_can(string probe, string option, string known)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(ProbeDll(probe));
        psi.ArgumentList.Add(option);
        psi.ArgumentList.Add("nothing-of-that-name");
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        string errors;
        try
        {
            var output = p.StandardOutput.ReadToEndAsync(limit.Token);
            errors = await p.StandardError.ReadToEndAsync(limit.Token);
            await output;
            await p.WaitForExitAsync(limit.Token);
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
        }
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("\"nothing-of-that-name\"", errors);
        Assert.Contains(known, errors);
        Assert.DoesNotContain("   at ", errors);
    }

    private static string ProbeDll(string probe)
    {
        // Our own output is tests/CargoHauler.Game.Tests/bin/<configuration>/<framework>/.
        var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = dir.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, probe, "bin", dir.Parent!.Name, dir.Name, probe + ".dll");
        Assert.True(File.Exists(dll), $"{dll} was not built with the tests");
        return dll;
    }
}
