/*
 * Builds the home menu in stages: the frame with its manager, the yard with its trucks, the canvas
 * with its pages, and last the ad prompts and the profile. MainPages runs as a callback of
 * BuildCanvas, lays its panels on the main layer and hands them to the manager, where later
 * builders and the page code pick them up. InfoPage draws one row for each entry of the Controls
 * table. The order matters, because ProfilePages needs the top panel and the prompt layer that
 * BuildCanvas leaves behind.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The home menu (build index 0): title, play, settings, info and exit over the chosen truck.</summary>
public static class HomeMenuScene
{
    /// <summary>
    /// Nothing runs until the caller enumerates the result; each yield hands back a rising number
    /// and pauses the build there. A caller that stops early leaves the scene half built: after 0.5
    /// there is a yard with trucks but no canvas.
    /// </summary>
    public static IEnumerable<float> Build()
    {
        var table = TruckTable.Load();
        var f = SceneFrame.Create(SceneRole.HomeMenu);
        yield return 0.2f;
        HomeYard.Build(f, table);
        yield return 0.5f;
        // Has to precede the two calls below: it creates the Prompts layer and, through MainPages,
        // the top panel, and ProfilePages.Build uses both.
        f.BuildCanvas(MainPages, MenuSettings.Build);
        AdPrompts.Build(f);
        ProfilePages.Build(f);
        yield return 0.7f;
    }

    /// <summary>
    /// BuildCanvas calls this once f.Main is set but before the Prompts layer exists, so nothing
    /// here may use f.Prompts.
    /// </summary>
    private static void MainPages(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;
        // The shade under the title and buttons goes while the settings page is up and comes back with the home page.
        var shade = UiKit.Layer(f.Main, "SettingBack");
        // Offsets name the centre, so x 270 with a width of 540 covers the strip from the left
        // edge to 540. It is no raycast target, so it takes no clicks itself.
        UiKit.Box(shade, "Shade", Place.Left(270, 0, 540, 720), new Color(0f, 0f, 0f, 0.45f)).raycastTarget = false;
        m.SettingBack = shade;

        // ProfilePages looks up "Avatar" and "PlayerName" under this panel by name; renaming
        // either here breaks its build.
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
        // The pair lines up under PLAY: each is 184 wide and centred 98 off the middle, so
        // together they run from -190 to 190, PLAY's 380, with a gap of 12.
        UiKit.Button(home, "Settings", "SETTINGS", Place.Top(-98, -150, 184, 64), UiPalette.Blue, pages.GarageToSettings);
        UiKit.Button(home, "Info", "HOW TO PLAY", Place.Top(98, -150, 184, 64), UiPalette.Blue, () => m.PanelSettings(PanelSet.InfoToggle), pages.InfoActive);
        UiKit.Button(home, "Exit", "EXIT", Place.Top(0, -230, 184, 56), UiPalette.Stop, pages.ExitOnButton);
        m.HomeGarage = home;

        var bottom = UiKit.Node(f.Main, "ProfileBottomPanel", Place.Bottom(0, 24, 1280, 48));
        m.VersionText = UiKit.Label(bottom, "VersionText", "", Place.BottomRight(-120, 24, 220, 30), 18, UiPalette.TextDim, TextAnchor.MiddleRight);
        m.ProfileBottomPanel = bottom;

        // Slide takes each element's present position as its end, so the panels must be laid out
        // before this. The delays stagger them: the top bar is in at 0.35 s, the bottom bar at
        // 0.5, the buttons at 0.55 and the title at 0.6.
        pages.HomePage = PageTweens.Group(
            PageTweens.Slide(top, new Vector2(0, 120)),
            PageTweens.Appear(middle, 0.5f, 0.1f),
            PageTweens.Slide(home, new Vector2(-600, 0), 0.4f, 0.15f),
            PageTweens.Slide(bottom, new Vector2(0, -80), 0.3f, 0.2f));

        InfoPage(f);
    }

    /// <summary>What each control does, on the keyboard and on a pad, with the icon the driving screen shows for it.</summary>
    private static readonly (Sprite Icon, string Action, string Keys, string Pad)[] Controls =
    {
        (Sprites.GasPedal, "Gas", "W  /  Up", "RT"),
        (Sprites.BrakePedal, "Brake; held at a stop, reverse", "S  /  Down", "LT"),
        (Sprites.SteeringWheel, "Steer", "A  D  /  Left  Right", "Left stick"),
        (Sprites.HandBrake, "Hand brake", "Space", "A"),
        (Sprites.IndicatorLeft, "Indicators, hazard lights", "Q  E,  X", "LB  RB,  D-pad up"),
        (Sprites.HeadLight, "Head lights", "L", "X"),
        (Sprites.Horn, "Horn", "H", "Y"),
        (Sprites.Pause, "Pause", "P", "Start"),
        (Sprites.Camera, "Nearer or further view", "Mouse wheel", ""),
        (Sprites.ArrowUp, "Pages: move, press, back", "Arrows, Enter, Esc", "D-pad, A, B"),
    };

    private static void InfoPage(SceneFrame f)
    {
        var info = UiKit.Box(f.Main, "InfoPanel", Place.Centre(0, 10, 1060, 680), UiPalette.Panel, "rounded").gameObject;
        UiKit.Label(info, "Title", "HOW TO PLAY", Place.Top(0, -40, 700, 56), 36, UiPalette.Accent, bold: true);
        UiKit.Label(info, "Line0", "City jobs: stop in a green pickup zone, take a job, couple the trailer and deliver it against the clock.", Place.Top(0, -88, 1000, 30), 20, UiPalette.Text);
        UiKit.Label(info, "Line1", "Speeding and bumps cost money; the pay buys trucks in the garage. Offroad: twenty courses to the drop zone.", Place.Top(0, -118, 1000, 30), 20, UiPalette.Text);
        UiKit.Label(info, "KeysHead", "KEYBOARD", Place.TopLeft(690, -160, 260, 28), 18, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(info, "PadHead", "PAD", Place.TopLeft(960, -160, 160, 28), 18, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
        for (var i = 0; i < Controls.Length; i++)
        {
            var (icon, action, keys, pad) = Controls[i];
            // Rows step down by 40 from -196, so the tenth sits at -556 and ends at -573. The top
            // of the close button is at -610; an eleventh row would reach -613 and run into it.
            var y = -196 - i * 40;
            var picture = UiKit.Box(info, $"Icon{i}", Place.TopLeft(70, y, 32, 32), UiPalette.Text);
            picture.sprite = icon;
            picture.preserveAspect = true;
            picture.raycastTarget = false;
            UiKit.Label(info, $"Action{i}", action, Place.TopLeft(270, y, 320, 34), 20, UiPalette.Text, TextAnchor.MiddleLeft);
            UiKit.Label(info, $"Keys{i}", keys, Place.TopLeft(690, y, 260, 34), 20, UiPalette.Accent, TextAnchor.MiddleLeft, bold: true);
            UiKit.Label(info, $"Pad{i}", pad, Place.TopLeft(960, y, 160, 34), 20, UiPalette.Accent, TextAnchor.MiddleLeft, bold: true);
        }
        // Sends the same InfoToggle as the HOW TO PLAY button, so opening and closing share one
        // path through the manager.
        UiKit.Button(info, "Close", "CLOSE", Place.Bottom(0, 42, 200, 56), UiPalette.PanelLight, () => f.Manager.PanelSettings(PanelSet.InfoToggle)).Cancel().Default();
        // Appear samples its start at once, leaving the panel at alpha 0, so it does not show at
        // full strength when it is first activated.
        f.Pages.InfoPanel = PageTweens.Appear(info, 0.3f);
        info.SetActive(false);
        f.Manager.InfoPanel = info;
    }
}
