using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The ad objects of a scene: the run's ad managers and the sponsor overlay (made by the first scene,
/// kept across loads), the scene's video component and its no-ads notice.
/// </summary>
internal static class AdManagers
{
    public const int OverlayOrder = 90;

    public static void Build(SceneFrame f)
    {
        if (!Services.TryGet<pexoManager>(out var first) || !first.isAlive)
        {
            var run = new GameObject("AdManagers");
            run.AddComponent<pexoManager>();
            run.AddComponent<DravoOnE>();
            Overlay(run);
        }
        new GameObject("OrtelAdsExample").AddComponent<OrtelAdsExample>();
        NoAdsNotice(f);
    }

    /// <summary>What a rewarded button does: asks the scene's video component for the video of its number.</summary>
    public static Action Rewarded(int number) => () => OrtelAdsExample.instance?.ShowRewardNum(number);

    private static void Overlay(GameObject run)
    {
        var canvas = UiKit.Canvas("AdScreen", OverlayOrder);
        canvas.transform.SetParent(run.transform, false);
        var overlay = run.AddComponent<SponsorOverlay>();
        // The strips first, so that a card covers them. The small one sits left of the top centre,
        // clear of the driving screen's stopwatch and minimap; the large one along the bottom edge.
        overlay.TopStrip = SponsorCard.Strip(canvas, "TopBanner", Place.TopLeft(385, -34, 250, 48), out overlay.TopName);
        overlay.BottomStrip = SponsorCard.Strip(canvas, "BottomBanner", Place.Bottom(0, 24, 1280, 48), out overlay.BottomName);
        SponsorCard.Build(canvas, overlay);
    }

    private static void NoAdsNotice(SceneFrame f)
    {
        var panel = UiKit.Layer(f.Prompts, "NoAdNotifi");
        UiKit.Cover(panel, "Dim", UiPalette.Dim, blocksClicks: true);
        var box = UiKit.Box(panel, "Box", Place.Centre(0, 0, 560, 260), UiPalette.Panel, "rounded").gameObject;
        UiKit.Box(box, "Stripe", Place.Top(0, -10, 560, 20), UiPalette.Blue, "rounded").raycastTarget = false;
        UiKit.Label(box, "Title", "NO VIDEO RIGHT NOW", Place.Top(0, -70, 520, 50), 34, UiPalette.Text, bold: true);
        UiKit.Label(box, "Text", "No sponsor has a video for you. Try again in a little while.", Place.Top(0, -125, 500, 40), 20, UiPalette.TextDim);
        UiKit.Button(box, "Ok", "OK", Place.Bottom(0, 50, 200, 64), UiPalette.Blue, () => f.Manager.NoAdsAvailableActive(false)).Cancel().Default();
        f.Pages.NoAdNotifiPage = PageTweens.Group(PageTweens.Appear(box, 0.25f));
        f.Manager.NoAdNotifi = panel;
        panel.SetActive(false);
    }
}
