using System.Globalization;
using CargoHauler.Engine;
using CargoHauler.WindowProbe;

// A tiny game with one showcase scene, for the window tests and for looking at the renderer.
string? screenshot = null;
float after = 2f, quitAfter = 4f;
int width = 1280, height = 720, fps = 60;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--screenshot": screenshot = args[++i]; break;
        case "--screenshot-after": after = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--quit-after": quitAfter = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--fps": fps = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--window":
            var parts = args[++i].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"Unknown option \"{args[i]}\".");
            return 2;
    }
}

HostSetup.SetBuildList(() => new[] { SceneEntry.Simple("Showcase", ShowcaseScene.Build) });
var dataDir = Path.Combine(Path.GetTempPath(), "cargohauler-probe-" + Environment.ProcessId);
try
{
    return new GameHost(new GameHostOptions
    {
        DataDir = dataDir,
        Width = width,
        Height = height,
        Fps = fps,
        ScreenshotPath = screenshot,
        ScreenshotAfterSeconds = after,
        QuitAfterSeconds = quitAfter,
    }).Run();
}
finally
{
    try { Directory.Delete(dataDir, true); } catch (IOException) { }
}
