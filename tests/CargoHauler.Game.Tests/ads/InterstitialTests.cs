/*
 * Checks when full-screen ads come up, along two separate paths. DravoOnE uses the interstitial
 * service, shows on every second pause-page call, and can start a chain of retries when nothing is
 * cached; pexoManager uses the main ad service for the play interstitial. Tests often begin with
 * requests refused and switch AdFill to Always midway, so that an ad becomes available at a chosen
 * moment. What the player would see is read from the shared overlay's cardShowing.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Packages.Ads;

namespace CargoHauler.Game.Tests.ads;

public sealed class InterstitialTests
{
    private static readonly Dictionary<string, string> Always = new() { ["ads"] = "always" };
    private static readonly Dictionary<string, string> Never = new() { ["ads"] = "never" };

    private static LocalInterstitialAdService Service => (LocalInterstitialAdService)Services.Get<IInterstitialAdService>();

    [Fact]
    public void Every_second_call_from_the_pause_page_shows_an_interstitial()
    {
        using var f = SceneFixture.Load(2, options: Always);
        Assert.True(f.Host.RunUntil(() => Service.HasInterstitial(), 3f));
        var shown = new List<bool>();
        for (var call = 0; call < 4; call++)
        {
            DravoOnE.instance!.RetryDravo();
            shown.Add(Videos.Overlay.cardShowing);
            Videos.CloseAnyCard(f.Host);
            // Waits for a new ad to be cached after one was shown; otherwise a later call could
            // show nothing for lack of an ad, which would look like a skipped turn.
            f.Host.RunUntil(() => Service.HasInterstitial(), 3f);
        }
        Assert.Equal(new[] { false, true, false, true }, shown);
        // Four calls are two full pairs, so the stored counter is back at 0.
        Assert.Equal(0, f.Store.GetInt(StoreKeys.InterstitialSecondCall));
    }

    [Fact]
    public void With_none_cached_the_service_is_asked_again_every_two_seconds_until_one_shows()
    {
        using var f = new CityScene(options: Never);
        f.Manager.PanelSettings(2);
        f.Page.GamePause();
        DravoOnE.instance!.CheckDravo();
        Assert.True(DravoOnE.instance.retrying);
        // Five seconds spans two of the two-second retries, so the chain must outlive a refusal.
        f.Run(5f);
        Assert.True(DravoOnE.instance.retrying, "the retries stopped with the pause page still up");
        Services.Get<AdFill>().Mode = AdFillMode.Always;
        Assert.True(f.Scene.Host.RunUntil(() => Videos.Overlay.cardShowing, 5f), "the interstitial never came once one could be had");
        Assert.False(DravoOnE.instance.retrying);
    }

    [Fact]
    public void A_retry_chain_ends_with_the_scene_that_started_it()
    {
        using var f = new CityScene(options: Never);
        f.Manager.PanelSettings(2);
        f.Page.GamePause();
        DravoOnE.instance!.CheckDravo();
        f.Manager.Retry();
        f.Scene.RunUntilScene("Home");
        // Ads become available only after the scene has changed, so a chain still alive would show
        // a card within the six seconds that follow.
        Services.Get<AdFill>().Mode = AdFillMode.Always;
        f.Scene.Host.RunFor(6f);
        Assert.False(DravoOnE.instance.retrying, "the chain went on in the garage");
        Assert.False(Videos.Overlay.cardShowing, "the city's interstitial popped up in the garage");
    }

    [Fact]
    public void A_retry_chain_never_pops_a_card_up_over_a_drive()
    {
        using var f = new CityScene(options: Never);
        f.Manager.PanelSettings(2);
        f.Page.GamePause();
        DravoOnE.instance!.CheckDravo();
        // Play resumes with the chain still pending; its next retry has to end it, even though an
        // ad can now be had.
        f.Page.GameContinue();
        Assert.True(f.Manager.IsPlay);
        Services.Get<AdFill>().Mode = AdFillMode.Always;
        f.Run(6f);
        Assert.False(Videos.Overlay.cardShowing, "an interstitial came up over the drive");
        Assert.False(DravoOnE.instance.retrying);
    }

    [Fact]
    public void The_play_interstitial_not_ready_is_asked_for_again_and_shows_at_the_next_call()
    {
        using var f = SceneFixture.Load(2, options: Never);
        var ads = pexoManager.instance!;
        var service = (LocalMainAdService)Services.Get<IMainAdService>();
        f.Host.RunFor(1f);
        var loads = service.interstitialLoads;
        ads.ShowInterAdPlay();
        Assert.False(Videos.Overlay.cardShowing);
        Assert.Equal(loads + 1, service.interstitialLoads);
        Services.Get<AdFill>().Mode = AdFillMode.Always;
        // Nothing is loaded yet, so this call only asks again, now with filling on. The load gets
        // a second to finish and the third call shows the card.
        ads.ShowInterAdPlay();
        f.Host.RunFor(1f);
        ads.ShowInterAdPlay();
        Assert.True(Videos.Overlay.cardShowing);
        Assert.Equal(AdCardKind.Interstitial, Videos.Overlay.kind);
        // The close button appears only after a countdown, so it is waited for, and the time
        // remaining must then be exactly zero.
        Assert.True(f.Host.RunUntil(() => Videos.Overlay.Close!.gameObject.activeInHierarchy, 4f));
        Assert.InRange(Videos.Overlay.remaining, 0f, 0f);
        Videos.Overlay.Close!.Press();
        f.Host.RunFor(1f);
        // Closed, it is loaded again for the next time.
        Assert.True(ads.interstitialPlay!.IsLoaded());
    }
}
