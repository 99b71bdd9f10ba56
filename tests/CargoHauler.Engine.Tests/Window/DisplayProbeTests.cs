namespace CargoHauler.Engine.Tests.Window;

/// <summary>A DISPLAY that no X server answers on is said in one line with the no-display exit code, never a crash.</summary>
public sealed class DisplayProbeTests
{
    public static TheoryData<string> BadDisplays()
    {
        var free = 950;
        while (File.Exists($"/tmp/.X11-unix/X{free}") || File.Exists($"/tmp/.X{free}-lock")) free++;
        return [$":{free}", $"unix:{free}.0", $"127.0.0.1:{free}", "garbage"];
    }

    [Theory]
    [MemberData(nameof(BadDisplays))]
    public void A_display_no_server_answers_on_is_one_line_and_exit_code_3(string display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = ProbeRunner.Run(display, "--quit-after", "1");
        Assert.Equal(GameHost.NoDisplayExitCode, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"\"{display}\"", line);
        Assert.Contains("--headless", line);
    }
}
