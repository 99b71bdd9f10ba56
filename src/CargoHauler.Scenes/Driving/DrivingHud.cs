using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes;

/// <summary>The play screen while driving: pause, the stopwatch and the minimap frame.</summary>
internal static class DrivingHud
{
    public static void Build(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;

        var play = UiKit.Layer(f.Main, "PlayPanel");
        UiKit.Button(play, "Pause", "II", Place.TopRight(-60, -60, 80, 80), UiPalette.PanelLight, pages.GamePause);
        m.PlayPanel = play;

        var timer = UiKit.Node(f.Main, "TimerPanel", Place.Top(0, -50, 240, 70));
        UiKit.Box(timer, "Back", Place.Centre(0, 0, 240, 70), UiPalette.Panel, "rounded");
        UiKit.Label(timer, "Time", "00:00", Place.Centre(0, 0, 220, 60), 40, UiPalette.Text, bold: true);
        m.TimerPanel = timer;

        var map = UiKit.Box(f.Main, "MiniMap", Place.TopLeft(130, -130, 220, 220), UiPalette.Panel, "rounded").gameObject;
        m.MiniMap = map;
        var mapObject = UiKit.Box(map, "MinMapObj", Place.Centre(0, 0, 200, 200), new Color(0.25f, 0.33f, 0.27f), "rounded").gameObject;
        m.MinMapObj = mapObject;

        pages.HomePage = PageTweens.Group(
            PageTweens.Slide(play, new Vector2(0, -300), 0.35f),
            PageTweens.Slide(timer, new Vector2(0, 120), 0.3f, 0.1f),
            PageTweens.Slide(map, new Vector2(-300, 0), 0.35f, 0.1f));
    }
}
