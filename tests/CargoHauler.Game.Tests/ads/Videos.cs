using CargoHauler.Engine;
using CargoHauler.Packages.Ads;
using CargoHauler.Scenes;

namespace CargoHauler.Game.Tests.ads;

/// <summary>Sitting through the sponsor cards as a player does: waiting for a video, watching it, closing it.</summary>
public static class Videos
{
    public static SponsorOverlay Overlay => SponsorOverlay.instance ?? throw new InvalidOperationException("no sponsor overlay in this run");

    public static bool Ready() =>
        Services.Get<IVideoAdService>().IsReady(LocalVideoPlacements.Rewarded)
        || pexoManager.instance?.rewardBasedVideo?.IsLoaded() == true;

    public static void WaitUntilReady(HeadlessHost host) =>
        Assert.True(host.RunUntil(Ready, 5f), "no video became ready");

    /// <summary>Whatever card is up waits out its countdown and is closed, as a player gets rid of it.</summary>
    public static void CloseAnyCard(HeadlessHost host)
    {
        if (SponsorOverlay.instance is not { cardShowing: true } overlay) return;
        Assert.True(host.RunUntil(() => overlay.Close!.gameObject.activeInHierarchy, SponsorOverlay.VideoSeconds + 1f), "the card never offered its close button");
        overlay.Close!.Press();
        host.Frame();
    }

    /// <summary>The card that is up, watched to its end and closed.</summary>
    public static void WatchToEnd(HeadlessHost host)
    {
        var overlay = Overlay;
        Assert.True(overlay.cardShowing, "no sponsor card came up");
        Assert.True(host.RunUntil(() => overlay.Close!.gameObject.activeInHierarchy, SponsorOverlay.VideoSeconds + 1f), "the card never offered its close button");
        overlay.Close!.Press();
        host.Frame();
    }
}
