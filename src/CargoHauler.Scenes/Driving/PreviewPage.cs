using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// What the city's start preview draws over the world: the fade to black before each cut and the skip
/// button, both above every page so the button stays visible through the fades.
/// </summary>
internal static class PreviewPage
{
    public static void Build(SceneFrame f)
    {
        var views = f.Manager.CarSelect?.GetComponent<VehCamManager>();
        if (views == null) return;
        views.PreviewOn = f.SceneIndex == SceneRole.City;
        if (!views.PreviewOn) return;
        var layer = UiKit.Layer(f.Canvas, "Preview");
        var fade = UiKit.Cover(layer, "FadePanelReverce", Color.black, blocksClicks: false);
        f.Pages.FadePanelReverce = PageTweens.Fade(fade.gameObject, 0f, 1f, 1.2f);
        fade.gameObject.SetActive(false);
        // Clear of the large sponsor strip that the show runs over.
        var skip = UiKit.Button(layer, "SkipButton", "SKIP", Place.BottomRight(-120, 110, 180, 70), UiPalette.PanelLight, views.skipCamShow);
        UiKit.PointerOnly(skip.gameObject);
        skip.gameObject.SetActive(false);
        views.SkipButton = skip.gameObject;
    }
}
