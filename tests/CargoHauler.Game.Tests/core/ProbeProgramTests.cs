/*
 * Starts the probe programs as separate dotnet processes with arguments they must refuse, and
 * checks that each ends with code 2 and a usable message on standard error. Both theories go
 * through RunToExit2, which finds the built program with ProbeDll, runs it under a one-minute
 * limit and hands back the error text. The theories then look for the refused value and the
 * expected wording in that text.
 */
using System.Diagnostics;

namespace CargoHauler.Game.Tests.core;

/// <summary>The probe programs start and answer a choice or an option they cannot take with a line saying why, before any window opens.</summary>
public sealed class ProbeProgramTests
{
    /// <summary>
    /// The third value is a choice the probe does know; finding it in the message shows that the
    /// refusal lists what may be asked for.
    /// </summary>
    public static TheoryData<string, string, string> Probes => new()
    {
        { "CargoHauler.PageProbe", "--page", "board" },
        { "CargoHauler.WorldProbe", "--view", "city0" },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public async Task A_probe_asked_for_something_it_cannot_show_names_what_it_can(string probe, string option, string known)
    {
        var errors = await RunToExit2(probe, option, "nothing-of-that-name");
        Assert.Contains("\"nothing-of-that-name\"", errors);
        Assert.Contains(known, errors);
    }

    public static TheoryData<string, string, string> BadValues => new()
    {
        { "--quit-after", "soon", "--quit-after takes a number of seconds, not \"soon\"" },
        { "--fps", "fast", "--fps takes a whole number, not \"fast\"" },
        { "--window", "800", "--window takes WIDTHxHEIGHT, not \"800\"" },
        { "--screenshot-after", "", "--screenshot-after takes a number of seconds, not \"\"" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public async Task A_probe_given_an_option_value_it_cannot_read_says_which(string option, string value, string said)
    {
        var errors = await RunToExit2("CargoHauler.WorldProbe", option, value);
        Assert.Contains(said, errors);
    }

    /// <summary>Runs the probe with no display; it must stop with exit code 2 and a message, never a stack trace.</summary>
    private static async Task<string> RunToExit2(string probe, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(ProbeDll(probe));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        string errors;
        try
        {
            // Both pipes are drained at the same time: a child that fills a pipe nobody reads
            // would block and never exit.
            var output = p.StandardOutput.ReadToEndAsync(limit.Token);
            errors = await p.StandardError.ReadToEndAsync(limit.Token);
            await output;
            await p.WaitForExitAsync(limit.Token);
        }
        finally
        {
            // Reached with the process still running when the limit cancels a read or the wait;
            // the whole process tree is ended so nothing outlives the test.
            if (!p.HasExited) p.Kill(true);
        }
        Assert.DoesNotContain("   at ", errors);
        Assert.Equal(2, p.ExitCode);
        return errors;
    }

    private static string ProbeDll(string probe)
    {
        // Our own output is tests/CargoHauler.Game.Tests/bin/<configuration>/<framework>/.
        var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The four steps up pass the configuration, bin and project folders and end at tests. The
        // configuration and framework names are reused below, so a Debug test run looks for the
        // Debug probe.
        var tests = dir.Parent!.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, probe, "bin", dir.Parent!.Name, dir.Name, probe + ".dll");
        Assert.True(File.Exists(dll), $"{dll} was not built with the tests");
        return dll;
    }
}
