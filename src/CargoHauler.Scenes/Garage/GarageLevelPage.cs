using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The offroad level page: twenty level buttons, those past the unlock mark locked, the last chosen
/// level's label, a free drive over that level's course, and the way back to the mode page.
/// </summary>
internal static class GarageLevelPage
{
    private const int Columns = 5;

    public static void Build(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;
        var panel = UiKit.Layer(f.Main, "LevelPanel");
        UiKit.Cover(panel, "Dim", UiPalette.Dim, blocksClicks: true);
        UiKit.Label(panel, "Title", "OFFROAD LEVELS", Place.Top(0, -90, 800, 70), 52, UiPalette.Text, bold: true);
        var label = UiKit.Label(panel, "LoadLevelText", "", Place.Top(0, -150, 400, 40), 26, UiPalette.Accent, bold: true);
        pages.LoadLevelText = label;

        var grid = UiKit.Node(panel, "Levels", Place.Centre(0, -10, 900, 420));
        var buttons = new Button[OffroadManager.LevelCount];
        var locks = new GameObject[OffroadManager.LevelCount];
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            var x = (i % Columns - (Columns - 1) / 2f) * 170f;
            var y = 150f - i / Columns * 100f;
            var button = UiKit.Button(grid, $"Level{i}", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Place.Centre(x, y, 140, 84),
                UiPalette.Go, () => pages.SetOffRaodLevel(index));
            buttons[i] = button;
            // In the corner, so the level's number stays readable on a locked button.
            var mark = CityJobPages.Icon(button.gameObject, "Lock", Sprites.Lock, Place.TopRight(-18, -18, 28, 28), UiPalette.Text);
            locks[i] = mark.gameObject;
        }
        pages.Level = buttons;
        pages.LevelLock = locks;

        UiKit.Button(panel, "Back", "BACK", Place.BottomLeft(120, 60, 180, 64), UiPalette.PanelLight, () => BackToModes(pages));
        UiKit.Button(panel, "FreeDrive", "FREE DRIVE", Place.BottomRight(-160, 60, 260, 64), UiPalette.Blue, () =>
        {
            m.ActiveFreeMode(1);
            m.SceneFour();
        });
        pages.LevelPage = PageTweens.Group(PageTweens.Appear(grid, 0.3f));
        pages.LevelPanel = panel;
        label.gameObject.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>
    /// From the mode page's offroad card: the levels are played against the clock, so a free roam left
    /// stored from the city does not carry over.
    /// </summary>
    public static void FromModes(PlayManager m, UIAnimation pages)
    {
        m.ActiveFreeMode(0);
        pages.ModePage.PlayReverse();
        pages.ModePanel?.SetActive(false);
        pages.LevelPageOpen(true);
    }

    private static void BackToModes(UIAnimation pages)
    {
        pages.LevelPageOpen(false);
        pages.LevelPanel?.SetActive(false);
        pages.ModePanel?.SetActive(true);
        pages.ModePage.PlayForward();
    }
}
