using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The home menu (build index 0): title, play, settings, info and exit over the chosen truck.</summary>
public static class HomeMenuScene
{
    public static IEnumerable<float> Build()
    {
        var table = TruckTable.Load();
        var f = SceneFrame.Create(SceneRole.HomeMenu);
        yield return 0.2f;
        HomeYard.Build(f, table);
        yield return 0.5f;
        f.BuildCanvas(MainPages, MenuSettings.Build);
        yield return 0.7f;
    }

    private static void MainPages(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;
        // The shade under the title and buttons goes while the settings page is up and comes back with the home page.
        var shade = UiKit.Layer(f.Main, "SettingBack");
        UiKit.Box(shade, "Shade", Place.Left(270, 0, 540, 720), new Color(0f, 0f, 0f, 0.45f)).raycastTarget = false;
        m.SettingBack = shade;

        var top = UiKit.Node(f.Main, "ProfileTopPanel", Place.Top(0, -50, 1280, 100));
        UiKit.Box(top, "Bar", Place.Centre(0, 0, 1280, 100), UiPalette.Panel);
        UiKit.Box(top, "Avatar", Place.Left(60, 0, 64, 64), UiPalette.Accent, "circle");
        UiKit.Label(top, "PlayerName", "Guest", Place.Left(240, 0, 260, 50), 28, UiPalette.Text, TextAnchor.MiddleLeft, bold: true);
        m.ProfileTopPanel = top;

        var middle = UiKit.Node(f.Main, "GarageMiddlePanel", Place.Left(270, 170, 500, 160));
        UiKit.Label(middle, "Title", "CARGO", Place.Centre(0, 40, 500, 80), 76, UiPalette.Accent, bold: true);
        UiKit.Label(middle, "Title2", "HAULER", Place.Centre(0, -30, 500, 80), 76, UiPalette.Text, bold: true);
        UiKit.Label(middle, "Subtitle", "city jobs - free roaming - offroad", Place.Centre(0, -90, 500, 36), 22, UiPalette.TextDim);
        m.GarageMiddlePanel = middle;

        var home = UiKit.Node(f.Main, "HomeGarage", Place.Left(270, -150, 500, 340));
        UiKit.Button(home, "Play", "PLAY", Place.Top(0, -55, 380, 100), UiPalette.Go, m.SceneTwo).Default();
        UiKit.Button(home, "Settings", "SETTINGS", Place.Top(-98, -150, 184, 64), UiPalette.Blue, pages.GarageToSettings);
        UiKit.Button(home, "Info", "HOW TO PLAY", Place.Top(98, -150, 184, 64), UiPalette.Blue, () => m.PanelSettings(11), pages.InfoActive);
        UiKit.Button(home, "Exit", "EXIT", Place.Top(0, -230, 184, 56), UiPalette.Stop, pages.ExitOnButton);
        m.HomeGarage = home;

        var bottom = UiKit.Node(f.Main, "ProfileBottomPanel", Place.Bottom(0, 24, 1280, 48));
        m.VersionText = UiKit.Label(bottom, "VersionText", "", Place.BottomRight(-120, 24, 220, 30), 18, UiPalette.TextDim, TextAnchor.MiddleRight);
        m.ProfileBottomPanel = bottom;

        pages.HomePage = PageTweens.Group(
            PageTweens.Slide(top, new Vector2(0, 120)),
            PageTweens.Appear(middle, 0.5f, 0.1f),
            PageTweens.Slide(home, new Vector2(-600, 0), 0.4f, 0.15f),
            PageTweens.Slide(bottom, new Vector2(0, -80), 0.3f, 0.2f));

        InfoPage(f);
    }

    private static void InfoPage(SceneFrame f)
    {
        var info = UiKit.Box(f.Main, "InfoPanel", Place.Centre(0, 40, 760, 420), UiPalette.Panel, "rounded").gameObject;
        UiKit.Label(info, "Title", "HOW TO PLAY", Place.Top(0, -45, 700, 60), 36, UiPalette.Accent, bold: true);
        string[] lines =
        {
            "Buy trucks in the garage with the money you earn.",
            "City jobs: stop in a pickup zone, take a job, couple the trailer.",
            "Deliver against the clock; speeding and bumps cost money.",
            "Offroad: twenty courses from the start to the drop zone.",
            "Arrows or W A S D drive, Space is the hand brake, H the horn.",
        };
        for (var i = 0; i < lines.Length; i++)
            UiKit.Label(info, "Line" + i, lines[i], Place.Top(0, -120 - i * 46, 700, 40), 22, UiPalette.Text);
        UiKit.Button(info, "Close", "CLOSE", Place.Bottom(0, 50, 200, 56), UiPalette.PanelLight, () => f.Manager.PanelSettings(11)).Cancel().Default();
        f.Pages.InfoPanel = PageTweens.Appear(info, 0.3f);
        info.SetActive(false);
        f.Manager.InfoPanel = info;
    }
}
