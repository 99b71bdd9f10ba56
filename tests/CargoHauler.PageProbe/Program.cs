using CargoHauler;
using CargoHauler.Engine;
using CargoHauler.Testing;
using CargoHauler.PageProbe;
using CargoHauler.Scenes;

// Shows one page of the city scene in a window, brought up by the game's own operations, for looking
// at it and for screenshots: hud, board, fuel, driving, towing, trailer, timeout, goods, result, empty (free roaming).
var run = ProbeRun.Parse(args, "--page", "board", after: 5f, quitAfter: 6f);
if (run == null) return 2;
var page = run.Choice;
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
run.StartScene = 2;
// Free roaming is chosen before the scene, as the mode page would.
return run.Run("pageprobe", dir =>
{
    if (page == "empty") File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"IsFreeMode\": {\"int\": 1}}");
});
