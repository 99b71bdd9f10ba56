using CargoHauler.Engine;

namespace CargoHauler;

/// <summary>
/// `shots DIR`: a fixed gallery of the game's views, each brought up by the game's own operations on a
/// fresh data folder and saved as DIR/NAME.png at 1280 x 720, the same views every run, so looks can be
/// compared across changes.
/// </summary>
public static class ShotsRun
{
    public const int Width = 1280;
    public const int Height = 720;

    public static int Run(CommandLine cl)
    {
        var dir = cl.ShotsDir!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The gallery cannot be written to {dir}: {e.Message}");
            return 2;
        }

        var dataDir = Directory.CreateTempSubdirectory("cargohauler-shots-").FullName;
        var host = new GameHost(new GameHostOptions
        {
            DataDir = dataDir, Width = Width, Height = Height, Fps = 0, VSync = false,
            // Every video fills, so the rewarded buttons work the same in every run.
            Options = new Dictionary<string, string> { ["ads"] = "always" },
        });
        try
        {
            if (!host.Open()) return GameHost.NoDisplayExitCode;
            var views = new ShotViews(host, dir);
            views.TakeAll();
            if (views.Failed.Count > 0)
            {
                Console.Error.WriteLine($"These views could not be written to {dir}: {string.Join(", ", views.Failed)}.");
                return 1;
            }
            Console.WriteLine($"{ShotViews.Names.Length} views written to {Path.GetFullPath(dir)}.");
            return 0;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
