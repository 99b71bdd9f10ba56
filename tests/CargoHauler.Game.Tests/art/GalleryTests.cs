/*
 * Runs the built CargoHauler.dll with the `shots` command and judges the pictures it writes, or
 * the error it gives for a bad folder. The picture test starts a private X display and hands it to
 * the child process through DISPLAY; GalleryFactAttribute skips that test where no such display
 * can be started. The error cases go through GameProcess.Run instead.
 */
using System.Diagnostics;

namespace CargoHauler.Game.Tests.Art;

/// <summary>`shots DIR` writes every named view of the gallery, each a real picture.</summary>
public sealed class GalleryTests
{
    [GalleryFact]
    public void The_gallery_writes_every_named_view_and_none_is_blank_or_one_colour()
    {
        using var display = PrivateDisplay.Start();
        using var dir = new TempDir();
        var (code, output) = Run(display.Name, "shots", dir.Path);
        Assert.True(code == 0, output);

        foreach (var name in ShotViews.Names)
        {
            var path = Path.Combine(dir.Path, name + ".png");
            Assert.True(File.Exists(path), $"{name}.png was not written: {output}");
            var png = Png.Read(path);
            Assert.Equal((ShotsRun.Width, ShotsRun.Height), (png.Width, png.Height));
            var colours = new HashSet<int>();
            // Brightness is the sum r + g + b, from 0 to 765. Each bound starts at the opposite
            // end, so the first sample sets both.
            int darkest = 255 * 3, brightest = 0;
            // Samples one pixel in 81, enough to tell a picture from a flat fill.
            for (var y = 4; y < png.Height; y += 9)
            for (var x = 4; x < png.Width; x += 9)
            {
                var (r, g, b, _) = png[x, y];
                // Packs the three channels into one number, so (1, 2, 3) becomes 66051 and
                // different colours never collide.
                colours.Add(r << 16 | g << 8 | b);
                darkest = Math.Min(darkest, r + g + b);
                brightest = Math.Max(brightest, r + g + b);
            }
            Assert.True(colours.Count >= 64, $"{name} shows only {colours.Count} colours.");
            Assert.True(brightest - darkest >= 120, $"{name} is nearly flat: its brightness spans {darkest}..{brightest}.");
        }
        // With each named file already found, an equal count means no other picture was written.
        Assert.Equal(ShotViews.Names.Length, Directory.GetFiles(dir.Path, "*.png").Length);
    }

    [Theory]
    [InlineData("shots needs the folder", "shots")]
    [InlineData("shots takes only the folder", "shots", "a", "b")]
    [InlineData("cannot be written to", "shots", "/proc/cargohauler-no-such-place/gallery")]
    public void A_gallery_without_a_folder_it_can_write_to_is_one_line_and_exit_code_2(string said, params string[] args)
    {
        var run = GameProcess.Run(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.Errors);
        // .NET starts its stack trace lines this way, so none may reach the error output.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    private static (int Code, string Output) Run(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CargoHauler.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both pipes are read while the child runs; a full pipe would block the child and use up
        // the time limit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            // Passing true ends the processes the child started as well.
            p.Kill(true);
            throw new TimeoutException("The gallery did not finish in five minutes.");
        }
        return (p.ExitCode, output.Result + errors.Result);
    }
}

/// <summary>A test that runs the gallery in a window on Xvfb; skipped, saying why, where it cannot.</summary>
public sealed class GalleryFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit runs the test when Skip stays null. The system is checked first, so Xvfb is looked for
    /// only on Linux.
    /// </summary>
    public GalleryFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Window runs start Xvfb, which needs Linux.";
        else if (PrivateDisplay.Xvfb == null) Skip = "No X server can be started: Xvfb is not installed (Debian package xvfb).";
    }
}
