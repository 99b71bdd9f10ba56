using CargoHauler;
using CargoHauler.Engine;
using CargoHauler.Testing;
using CargoHauler.PageProbe;
using CargoHauler.Scenes;

// Shows one page of the city scene in a window, brought up by the game's own operations, for looking
// at it and for screenshots: hud, board, fuel, driving, towing, trailer, timeout, goods, result, empty (free roaming);
// and of an offroad level: level-driving, level-result, level-fall, level-free.
var run = ProbeRun.Parse(args, "--page", "board", after: 5f, quitAfter: 6f);
if (run == null) return 2;
var page = run.Choice;
var offroad = LevelShow.IsKnown(page);
if (!PageShow.IsKnown(page) && !offroad)
{
    Console.Error.WriteLine($"No page named \"{page}\": try {string.Join(", ", PageShow.Pages.Concat(LevelShow.Pages))}.");
    return 2;
}

GameStartup.Install();
HostSetup.SetBuildList(() =>
{
    var entries = BuildList.Entries().ToArray();
    entries[2] = new SceneEntry("PlayOne", () => PageShow.Wrap(DrivingScene.BuildCity(), page));
    entries[3] = new SceneEntry("PlayTwo", () => LevelShow.Wrap(DrivingScene.BuildOffroad(), page));
    return entries;
});
run.StartScene = offroad ? 3 : 2;
// Free roaming is chosen before the scene, as the mode page would; the city's pages come up without its start preview.
return run.Run("pageprobe", dir =>
{
    if (page == "empty" || page == "level-free") File.WriteAllText(Path.Combine(dir, "settings.json"),
        "{\"Preview\": {\"int\": 0}, \"IsFreeMode\": {\"int\": 1}, \"Levelnum\": {\"int\": " + LevelShow.LevelFor(page) + "}}");
    else if (offroad) File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"Levelnum\": {\"int\": " + LevelShow.LevelFor(page) + "}}");
    else File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"Preview\": {\"int\": 0}}");
});
