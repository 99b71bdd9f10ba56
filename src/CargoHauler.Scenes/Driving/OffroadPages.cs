using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// What an offroad level puts on screen besides the driving controls: the countdown, the level label,
/// the fuel gauge and prompts, the completion page and the failure pages, wired to the level manager.
/// </summary>
internal static class OffroadPages
{
    public static void Build(SceneFrame f, Text stopwatch)
    {
        var levels = f.Levels
            ?? throw new InvalidOperationException("the offroad scene's pages need its OffroadManager, and there is none");
        var m = f.Manager;
        var timer = stopwatch.gameObject.AddComponent<TImerScript>();
        timer.timerText = stopwatch;
        // In free mode there is no countdown to show; the play screen shows its panel whatever the mode.
        m.FreeModeObject.Add(stopwatch.gameObject);
        levels.CameraObject = m.CarSelect?.gameObject;

        // Offroad the goods bar is the truck's health, always on screen: the play screen's panels
        // show it only while a city job runs, so it is taken out of their hands.
        var health = m.QualityPanel!;
        m.QualityPanel = null;
        health.transform.Find("Caption")!.gameObject.GetComponent<Text>()!.text = "HEALTH";
        health.SetActive(true);

        var label = UiKit.Label(m.PlayPanel!, "LevelText", "", Place.Top(0, -120, 300, 36), 24, UiPalette.Text, bold: true);
        f.Pages.LoadLevelText = label;
        label.text = "LEVEL " + (levels.CurrentLevel + 1);

        FuelPrompts.Build(f, FuelPrompts.Gauge(m.PlayPanel!));
        OffroadResultPage.Build(f, levels);
        OffroadFailurePages.Build(f, levels);
    }
}
