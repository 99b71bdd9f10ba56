/*
 * Lays out three mode cards and a back button on a layer of the main canvas, then hands the panel
 * and its entrance animation to the page set. Build makes the cards through Card, which passes
 * each card's actions on to its GO button. The panel is left inactive, so it stays out of sight
 * until a page change activates it.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Scenes;

/// <summary>The mode page: city jobs, free roaming in the city, or the offroad courses.</summary>
internal static class GarageModePage
{
    public static void Build(SceneFrame f)
    {
        var m = f.Manager;
        var pages = f.Pages;
        var panel = UiKit.Layer(f.Main, "ModePanel");
        UiKit.Cover(panel, "Dim", UiPalette.Dim, blocksClicks: true);
        UiKit.Label(panel, "Title", "SELECT MODE", Place.Top(0, -160, 800, 70), 52, UiPalette.Text, bold: true);
        // Jobs and free roaming reach the map through the same ModeToMap, so the 0 or 1 given to
        // ActiveFreeMode is what tells them apart.
        var city = Card(panel, "CityJobs", "CITY JOBS", "Pick up cargo and deliver it across town against the clock.", -400, UiPalette.Accent,
            () => m.ActiveFreeMode(0), pages.ModeToMap);
        var free = Card(panel, "FreeMode", "FREE MODE", "Roam the city at your own pace: no jobs, no timer.", 0, UiPalette.Blue,
            () => m.ActiveFreeMode(1), pages.ModeToMap);
        var offroad = Card(panel, "Offroad", "OFFROAD", "Twenty courses over hills and mud to the drop zone.", 400, UiPalette.Go,
            () => GarageLevelPage.FromModes(m, pages));
        UiKit.Button(panel, "Back", "BACK", Place.BottomLeft(120, 60, 180, 64), UiPalette.PanelLight, pages.ModeToGarage);
        pages.ModePage = PageTweens.Group(PageTweens.Appear(city, 0.3f), PageTweens.Appear(free, 0.3f, 0.08f), PageTweens.Appear(offroad, 0.3f, 0.16f));
        pages.ModePanel = panel;
        panel.SetActive(false);
    }

    private static GameObject Card(GameObject panel, string name, string title, string text, float x, Color colour, params Action[] onClick)
    {
        // Cards 360 wide at x -400, 0 and 400 leave 40 between neighbours, so a wider or a fourth
        // card needs new offsets.
        var card = UiKit.Box(panel, name, Place.Centre(x, 0, 360, 320), UiPalette.Panel, "rounded").gameObject;
        UiKit.Box(card, "Stripe", Place.Top(0, -14, 360, 28), colour, "rounded").raycastTarget = false;
        UiKit.Label(card, "Title", title, Place.Top(0, -80, 340, 60), 40, UiPalette.Text, bold: true);
        UiKit.Label(card, "Text", text, Place.Centre(0, 0, 330, 80), 20, UiPalette.TextDim);
        UiKit.Button(card, "Go", "GO", Place.Bottom(0, 55, 220, 70), colour, onClick);
        return card;
    }
}
