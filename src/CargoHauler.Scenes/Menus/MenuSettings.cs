using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>The settings page of the two menu scenes: a box that slides down, with a back button.</summary>
internal static class MenuSettings
{
    public static void Build(SceneFrame f)
    {
        var page = UiKit.Layer(f.Canvas, "SettingPanel");
        f.Manager.SettingPanel = page;
        var box = SharedPages.SettingsBox(f, page, Place.Centre(0, 0, 640, 600), () => f.Manager.PanelSettings(PanelSet.Settings));
        UiKit.Button(box, "Close", "BACK", Place.TopRight(-70, -45, 110, 56), UiPalette.PanelLight, f.Pages.SettingsToGarage);
        var slide = PageTweens.Slide(box, SharedPages.FromAbove, 0.4f);
        f.Pages.SettingsPage = PageTweens.Group(PageTweens.HideWhenOut(slide, page));
        page.SetActive(false);
    }
}
