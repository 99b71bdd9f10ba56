/*
 * Starts the window probe as a separate process and judges it from outside, by its exit code, its
 * printed output and the PNG it saves. The two screenshot tests each open a private X display
 * through ProbeRunner, let the probe draw there, then compare sampled pixels with expected colours
 * or with a second run at another render scale. The last test gives the probe no display and reads
 * its error text instead. Displays and temporary folders belong to one test and are removed when
 * it ends.
 */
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
            // The picture is taken at 1.5 and the probe quits at 2.5, so the file has time to be
            // written before the process ends.
            var run = ProbeRunner.Run(display.Name, "--screenshot", shot, "--screenshot-after", "1.5", "--quit-after", "2.5");
            Assert.True(run.ExitCode == 0, $"The probe exited with {run.ExitCode}: {run.Errors}");
            Assert.True(File.Exists(shot), $"No screenshot was written. Output: {run.Output} {run.Errors}");
            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // Not blank: a lit scene has many colours and real contrast.
            var colours = new HashSet<int>();
            // Every fourth pixel both ways gives 320 x 180 = 57,600 samples. With squares up to
            // 65,025 the sum can reach about 3.7 billion, more than an int holds, hence long.
            long sum = 0, sumSq = 0, n = 0;
            for (var y = 0; y < png.Height; y += 4)
            for (var x = 0; x < png.Width; x += 4)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add((r << 16) | (g << 8) | b);
                // Integer brightness with weights 3, 6 and 1 out of ten: (220, 40, 40) gives (660
                // + 240 + 40) / 10 = 94.
                var l = (r * 3 + g * 6 + b) / 10;
                sum += l; sumSq += l * l; n++;
            }
            var mean = (double)sum / n;
            // Standard deviation as the root of the mean square less the squared mean. Half the
            // samples at 0 and half at 100 give 5000 - 2500 = 2500, so 50; a single flat colour
            // gives 0.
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

    [XvfbFact]
    public void At_half_render_scale_the_world_fills_the_window_the_right_way_up_and_the_button_stays_sharp()
    {
        using var display = ProbeRunner.Display.Start();
        var dir = Directory.CreateTempSubdirectory("cargohauler-window-");
        try
        {
            Png Shot(string scale)
            {
                // The scale is part of the file name, so the second run leaves the first picture
                // alone and its File.Exists check cannot be met by the earlier file.
                var shot = Path.Combine(dir.FullName, $"shot-{scale}.png");
                var run = ProbeRunner.Run(display.Name, "--render-scale", scale, "--screenshot", shot, "--screenshot-after", "1.5", "--quit-after", "2.5");
                Assert.True(run.ExitCode == 0 && File.Exists(shot), $"The probe at scale {scale} exited with {run.ExitCode}: {run.Errors}");
                return Png.Read(shot);
            }
            var full = Shot("1");
            var half = Shot("0.5");
            Assert.Equal((1280, 720), (half.Width, half.Height));

            // The same picture, softer: close on average over the whole window, not flipped or shifted, yet not the same.
            long difference = 0, samples = 0, changed = 0;
            for (var y = 8; y < full.Height; y += 16)
            for (var x = 8; x < full.Width; x += 16)
            {
                var (r1, g1, b1, _) = full[x, y];
                var (r2, g2, b2, _) = half[x, y];
                // Summed over three channels, so 0 to 765; the limit of 30 below means about 10 a
                // channel. The grid has 80 x 45 = 3600 samples, so more than 36 must differ by
                // over 6.
                var d = Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                difference += d;
                if (d > 6) changed++;
                samples++;
            }
            Assert.True(difference / (double)samples < 30, $"The half-scale picture differs from the full one by {difference / (double)samples:0.0} a pixel on average.");
            Assert.True(changed > samples / 100, "The half-scale picture is the full one: the scale was not applied.");

            // The button is drawn over it at full size, the same pixels as at full scale.
            var (br, bg, bb, _) = half[70, 620];
            Assert.True(Math.Abs(br - 220) <= 6 && Math.Abs(bg - 40) <= 6 && Math.Abs(bb - 40) <= 6, $"Button pixel is ({br}, {bg}, {bb}), not (220, 40, 40).");
            // Compared exactly, with no tolerance: a button drawn at half size and stretched would
            // change pixels along this column.
            for (var y = 600; y < 640; y++) Assert.Equal(full[70, y], half[70, y]);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// A plain Fact, since no X server is wanted here: passing null makes ProbeRunner remove both
    /// display variables. On other systems it returns early and counts as passed.
    /// </summary>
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
