using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The driving scenes, city (build index 2, "PlayOne") and offroad (3, "PlayTwo"): a world, the driving
/// HUD and the pause page. The world is generated apart from them (<see cref="WorldObjects.DrivingWorld"/>).
/// </summary>
public static class DrivingScene
{
    // Small steps share a frame of the loading screen: each frame of it costs a drawing of its own.
    public static IEnumerable<float> BuildCity() => LoadSteps.Together(Build(SceneRole.City));

    public static IEnumerable<float> BuildOffroad() => LoadSteps.Together(Build(SceneRole.Offroad));

    private static IEnumerable<float> Build(int sceneIndex)
    {
        var table = TruckTable.Load();
        var f = SceneFrame.Create(sceneIndex);
        f.Manager.gameObject.AddComponent<DrivingKeys>();
        new GameObject("Skidmarks").AddComponent<CargoHauler.Packages.Vehicles.VehSkidmarks>();
        yield return 0.2f;
        foreach (var p in WorldObjects.DrivingWorld.Build(f)) yield return 0.2f + 0.35f * p;
        yield return 0.55f;
        foreach (var p in DrivingTrucks.BuildInSteps(f, table)) yield return 0.55f + 0.05f * p;
        f.BuildCanvas(DrivingHud.Build, PausePage);
        PreviewPage.Build(f);
        // The driving screen's controls and read-outs: the arrow keys there steer the truck.
        foreach (var hud in new[] { f.Manager.PlayPanel, f.Manager.TimerPanel, f.Manager.QualityPanel, f.Manager.MiniMap, f.Manager.FullMapBack })
            if (hud != null) UiKit.PointerOnly(hud);
        yield return 0.9f;
    }

    private static void PausePage(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;
        var pause = UiKit.Layer(f.Canvas, "PausePanel");
        m.PausePanel = pause;
        var content = UiKit.Layer(pause, "PauseContent");
        UiKit.Label(content, "Title", "PAUSED", Place.Top(-170, -60, 500, 70), 54, UiPalette.Accent, bold: true);

        var settings = UiKit.Node(content, "SettingPanel", Place.Centre(-170, -20, 640, 600));
        m.SettingPanel = settings;
        var box = SharedPages.SettingsBox(f, settings, Place.Centre(0, 0, 640, 560), () => m.PanelSettings(PanelSet.Pause));

        var column = UiKit.Node(content, "PauseButtons", Place.Centre(330, -20, 300, 560));
        UiKit.Button(column, "Resume", "RESUME", Place.Top(0, -60, 280, 84), UiPalette.Go, pages.GameContinue).Cancel().Default().Shortcut(KeyCode.P, GamepadButton.Start);
        Action restart = f.SceneIndex == SceneRole.City ? m.SceneThree : m.SceneFour;
        UiKit.Button(column, "Restart", "RESTART", Place.Top(0, -170, 280, 84), UiPalette.Accent, restart);
        UiKit.Button(column, "Garage", "GARAGE", Place.Top(0, -280, 280, 84), UiPalette.Blue, m.Retry);
        UiKit.Button(column, "Home", "HOME", Place.Top(0, -390, 280, 84), UiPalette.PanelLight, m.HomeCall);

        var slide = PageTweens.Slide(content, SharedPages.FromAbove, 0.4f);
        pages.SettingsPage = PageTweens.Group(PageTweens.HideWhenOut(slide, pause));
        pause.SetActive(false);
    }
}
