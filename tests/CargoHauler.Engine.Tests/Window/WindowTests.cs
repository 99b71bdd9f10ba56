namespace CargoHauler.Engine.Tests.Window;

public sealed class WindowTests
{
    [XvfbFact]
    public void Screenshot_shows_a_drawn_scene_with_the_button_in_its_colour()
    {
        using var display = ProbeRunner.Display.Start();
        var dir = Directory.CreateTempSubdirectory("cargohauler-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var run = ProbeRunner.Run(display.Name, "--screenshot", shot, "--screenshot-after", "1.5", "--quit-after", "2.5");
            Assert.True(run.ExitCode == 0, $"The probe exited with {run.ExitCode}: {run.Errors}");
            Assert.True(File.Exists(shot), $"No screenshot was written. Output: {run.Output} {run.Errors}");
            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // Not blank: a lit scene has many colours and real contrast.
            var colours = new HashSet<int>();
            long sum = 0, sumSq = 0, n = 0;
            for (var y = 0; y < png.Height; y += 4)
            for (var x = 0; x < png.Width; x += 4)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add((r << 16) | (g << 8) | b);
                var l = (r * 3 + g * 6 + b) / 10;
                sum += l; sumSq += l * l; n++;
            }
            var mean = (double)sum / n;
            var deviation = Math.Sqrt((double)sumSq / n - mean * mean);
            Assert.True(colours.Count > 200, $"Only {colours.Count} colours: the picture looks blank.");
            Assert.True(deviation > 20, $"Brightness deviation {deviation:0.0}: the picture looks flat.");

            // The red button sits at a known place; its left part has no text over it.
            var (br, bg, bb, _) = png[70, 620];
            Assert.True(Math.Abs(br - 220) <= 6 && Math.Abs(bg - 40) <= 6 && Math.Abs(bb - 40) <= 6, $"Button pixel is ({br}, {bg}, {bb}), not (220, 40, 40).");
            // And just outside it the scene shows, not the button's colour.
            var (or, og, ob, _) = png[70, 575];
            Assert.False(Math.Abs(or - 220) <= 6 && Math.Abs(og - 40) <= 6 && Math.Abs(ob - 40) <= 6, "The button's colour spills above it.");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_an_error_code()
    {
        if (!OperatingSystem.IsLinux()) return;
        var run = ProbeRunner.Run(null, "--quit-after", "1");
        Assert.Equal(GameHost.NoDisplayExitCode, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
        Assert.DoesNotContain("Exception", run.Errors + run.Output);
    }
}
