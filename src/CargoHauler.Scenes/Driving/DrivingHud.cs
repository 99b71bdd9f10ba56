using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The play screen while driving: pause, the driver's controls, the stopwatch and the minimap frame.</summary>
internal static class DrivingHud
{
    public static void Build(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;

        var play = UiKit.Layer(f.Main, "PlayPanel");
        UiKit.Button(play, "Pause", "II", Place.TopRight(-60, -60, 80, 80), UiPalette.PanelLight, pages.GamePause).Shortcut(KeyCode.P, GamepadButton.Start);
        m.PlayPanel = play;
        DrivingControls.Build(f, play);
        // Between the steering buttons and the gear, clear of both.
        var keys = UiKit.Box(play, "KeysHint", Place.Bottom(0, 255, 620, 84), UiPalette.Panel, "rounded");
        keys.raycastTarget = false;
        UiKit.Label(keys.gameObject, "Text", KeysHint.Lines[0], Place.Centre(0, 18, 600, 34), 20, UiPalette.Text, bold: true);
        UiKit.Label(keys.gameObject, "Text2", KeysHint.Lines[1], Place.Centre(0, -18, 600, 34), 20, UiPalette.Text, bold: true);
        play.AddComponent<KeysHint>().hint = keys.gameObject;

        var timer = UiKit.Node(f.Main, "TimerPanel", Place.Top(0, -50, 240, 70));
        UiKit.Box(timer, "Back", Place.Centre(0, 0, 240, 70), UiPalette.Panel, "rounded");
        var stopwatch = UiKit.Label(timer, "Time", "00 : 00", Place.Centre(0, 2, 220, 60), 40, UiPalette.Text, bold: true);
        m.TimerPanel = timer;

        // The goods bar of a running job; offroad it is the truck's health.
        var quality = UiKit.Node(f.Main, "QualityPanel", Place.TopRight(-250, -60, 260, 56));
        UiKit.Box(quality, "Back", Place.Centre(0, 0, 260, 56), UiPalette.Panel, "rounded").raycastTarget = false;
        CityJobPages.Icon(quality, "Crate", GameIcons.Crate, Place.Left(30, 0, 34, 34), UiPalette.Go);
        UiKit.Label(quality, "Caption", "GOODS", Place.Left(115, 12, 130, 20), 15, UiPalette.TextDim, TextAnchor.MiddleLeft, bold: true);
        m.GoodsDamageSlider = UiKit.Slider(quality, "GoodsDamageSlider", Place.Left(150, -9, 200, 14), 0f, 100f, 100f);
        m.GoodsDamageSlider.fillRect!.color = UiPalette.Go;
        m.MaxHealth = 100f;
        m.MinDamage = 5f;
        quality.SetActive(false);
        // A read-out, not a control: the keys never stop on it.
        UiKit.PointerOnly(quality);
        m.QualityPanel = quality;

        // The job bar fills with the seconds spent on jobs.
        m.FuelSlider = UiKit.Slider(timer, "FuelSlider", Place.Bottom(0, -12, 220, 8), 0f, 1f, 0f);

        // Under the full-screen map: the driving screen dimmed, out of reach; a click on it closes the map.
        var back = UiKit.Cover(f.Main, "FullMapBack", new Color(0f, 0f, 0f, 0.6f), blocksClicks: true);
        var close = back.gameObject.AddComponent<Button>();
        close.targetGraphic = back;
        close.onClick.AddListener(m.MapClick);
        back.gameObject.SetActive(false);
        m.FullMapBack = back.gameObject;

        var mapBox = UiKit.Box(f.Main, "MiniMap", Place.TopLeft(130, -130, 220, 220), UiPalette.Panel, "rounded");
        var map = mapBox.gameObject;
        // A click on the minimap opens the full-screen map, and closes it again.
        var open = map.AddComponent<Button>();
        open.targetGraphic = mapBox;
        open.onClick.AddListener(m.MapClick);
        m.MiniMap = map;
        var mapObject = UiKit.Box(map, "MinMapObj", Place.Centre(0, 0, 200, 200), new Color(0.25f, 0.33f, 0.27f), "rounded").gameObject;
        m.MinMapObj = mapObject;
        MiniMapPage.Build(f, mapObject);

        pages.HomePage = PageTweens.Group(
            // The play screen spans the window, so it leaves by a whole screen height.
            PageTweens.Slide(play, SharedPages.FromBelow, 0.35f),
            PageTweens.Slide(timer, new Vector2(0, 120), 0.3f, 0.1f),
            PageTweens.Slide(map, new Vector2(-300, 0), 0.35f, 0.1f));

        if (f.SceneIndex == SceneRole.City) CityJobPages.Build(f, stopwatch);
        else OffroadPages.Build(f, stopwatch);
    }
}
