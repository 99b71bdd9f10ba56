using System.Globalization;
using CargoHauler.Engine;
using CargoHauler.WorldProbe;

// Shows one view of the generated worlds in a window, for looking at them and for screenshots:
// city0..city3 (street level), aerial0..aerial3, highway, offroad0..offroad19, crossing0..crossing19
// (before a level's first bridge or ramp; levels 2 and up have one).
string? screenshot = null;
string view = "city0";
float after = 3f, quitAfter = 4f;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--view": view = args[++i]; break;
        case "--screenshot": screenshot = args[++i]; break;
        case "--screenshot-after": after = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--quit-after": quitAfter = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"Unknown option \"{args[i]}\".");
            return 2;
    }
}
if (!WorldViews.IsKnown(view))
{
    Console.Error.WriteLine($"No view named \"{view}\": try city0..city3, aerial0..aerial3, highway, offroad0..offroad19 or crossing2..crossing19.");
    return 2;
}

HostSetup.SetBuildList(() => new[] { SceneEntry.Simple("WorldView", () => WorldViews.Build(view)) });
var dataDir = Path.Combine(Path.GetTempPath(), "cargohauler-worldprobe-" + Environment.ProcessId);
try
{
    return new GameHost(new GameHostOptions
    {
        DataDir = dataDir,
        Width = 1280,
        Height = 720,
        Fps = 30,
        ScreenshotPath = screenshot,
        ScreenshotAfterSeconds = after,
        QuitAfterSeconds = quitAfter,
    }).Run();
}
finally
{
    try { Directory.Delete(dataDir, true); } catch (IOException) { }
}
