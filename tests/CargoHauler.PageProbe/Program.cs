using System.Globalization;
using CargoHauler;
using CargoHauler.Engine;
using CargoHauler.PageProbe;
using CargoHauler.Scenes;

// Shows one page of the city scene in a window, brought up by the game's own operations, for looking
// at it and for screenshots: hud, board, fuel, driving, towing, timeout, goods, result, empty (free roaming).
string? screenshot = null;
var page = "board";
float after = 5f, quitAfter = 6f;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--page": page = args[++i]; break;
        case "--screenshot": screenshot = args[++i]; break;
        case "--screenshot-after": after = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--quit-after": quitAfter = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"Unknown option \"{args[i]}\".");
            return 2;
    }
}
if (!PageShow.IsKnown(page))
{
    Console.Error.WriteLine($"No page named \"{page}\": try {string.Join(", ", PageShow.Pages)}.");
    return 2;
}

GameStartup.Install();
HostSetup.SetBuildList(() =>
{
    var entries = BuildList.Entries().ToArray();
    entries[2] = new SceneEntry("PlayOne", () => PageShow.Wrap(DrivingScene.BuildCity(), page));
    return entries;
});
var dataDir = Path.Combine(Path.GetTempPath(), "cargohauler-pageprobe-" + Environment.ProcessId);
Directory.CreateDirectory(dataDir);
// Free roaming is chosen before the scene, as the mode page would.
if (page == "empty") File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"IsFreeMode\": {\"int\": 1}}");
try
{
    return new GameHost(new GameHostOptions
    {
        DataDir = dataDir,
        Width = 1280,
        Height = 720,
        Fps = 30,
        StartScene = 2,
        ScreenshotPath = screenshot,
        ScreenshotAfterSeconds = after,
        QuitAfterSeconds = quitAfter,
    }).Run();
}
finally
{
    try { Directory.Delete(dataDir, true); } catch (IOException) { }
}
