using System.Diagnostics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.menus;

/// <summary>In a real window, a click pressed and let go quicker than a frame still presses a button, once.</summary>
public sealed class QuickClickWindowTests
{
    internal static readonly string? Xdotool = Find("xdotool");

    [QuickClickFact]
    public void A_click_inside_one_frame_on_the_garage_s_next_button_shows_the_next_truck_once()
    {
        using var display = PrivateDisplay.Start();
        using var data = new TempDir();
        var exe = Path.Combine(AppContext.BaseDirectory, "CargoHauler.dll");
        var game = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", exe, "--scene", "1", "--data-dir", data.Path, "--quit-after", "12" }) game.ArgumentList.Add(a);
        game.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(game)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // The garage is up and its pages have slid in; then press and release in one go over ">".
        Thread.Sleep(7000);
        var click = new ProcessStartInfo(Xdotool!, "mousemove 1210 320 click 1") { UseShellExecute = false };
        click.Environment["DISPLAY"] = display.Name;
        using (var x = Process.Start(click)!) x.WaitForExit(5000);
        Assert.True(p.WaitForExit(60_000), "the game did not quit");
        Assert.True(p.ExitCode == 0, errors.Result + output.Result);
        var stored = new StoredSettings(data.Path);
        stored.Load();
        Assert.Equal(1, stored.GetInt("ThisTruck"));
    }

    private static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A window test that sends clicks with xdotool; skipped, saying why, where it cannot.</summary>
public sealed class QuickClickFactAttribute : FactAttribute
{
    public QuickClickFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Window runs start Xvfb, which needs Linux.";
        else if (PrivateDisplay.Xvfb == null) Skip = "No X server can be started: Xvfb is not installed (Debian package xvfb).";
        else if (QuickClickWindowTests.Xdotool == null) Skip = "xdotool is not installed (Debian package xdotool): no quick click can be sent.";
    }
}
