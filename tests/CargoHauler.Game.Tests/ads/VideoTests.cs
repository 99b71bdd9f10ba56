/*
 * Checks what becomes of a reward when its video is watched through, skipped, outlived by its
 * page's closing or overtaken by a change of scene. The tests in scene 1 ask for a reward by
 * number through OrtelAdsExample, while the city tests let the clock run out and press the page's
 * button. The Videos helpers wait for the sponsor card and close it, and the outcome is read from
 * the stored money or the stopwatch.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Packages.Ads;

namespace CargoHauler.Game.Tests.ads;

public sealed class VideoTests
{
    private static readonly Dictionary<string, string> Always = new() { ["ads"] = "always" };

    /// <summary>
    /// The wait has to come first, because WatchToEnd fails at once if the request brought up no
    /// card.
    /// </summary>
    private static void Watch(SceneFixture f, int number)
    {
        Videos.WaitUntilReady(f.Host);
        OrtelAdsExample.instance!.ShowRewardNum(number);
        Videos.WatchToEnd(f.Host);
    }

    /// <summary>
    /// Numbers 11 and 12 must leave the money at 1000, so the theory also pins down numbers that
    /// carry no sum.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 500)]
    [InlineData(11, 0)]
    [InlineData(12, 0)]
    public void A_money_video_adds_its_sum_to_the_stored_money_and_the_garage_shows_it(int number, int added)
    {
        using var f = SceneFixture.Load(1, s => s.SetInt("MyMoney", 1000), options: Always);
        f.Host.RunFor(0.5f);
        Watch(f, number);
        Assert.Equal(1000 + added, f.Store.GetInt("MyMoney"));
        Assert.Equal((1000 + added).ToString(), f.Manager.GoldText!.text);
        Assert.False(f.Manager.NoAdNotifi!.activeSelf);
    }

    [Fact]
    public void Before_the_video_service_is_ready_the_main_services_video_grants_by_the_same_number()
    {
        using var f = SceneFixture.Load(1, s => s.SetInt("MyMoney", 1000), options: Always);
        var video = Services.Get<IVideoAdService>();
        Assert.True(f.Host.RunUntil(() => pexoManager.instance!.rewardBasedVideo!.IsLoaded(), 3f));
        // Shows that the video watched below can only come from the main service; without this the
        // test could pass by way of the other one.
        Assert.False(video.IsReady(LocalVideoPlacements.Rewarded), "the video service was ready too soon for this test");
        OrtelAdsExample.instance!.ShowRewardNum(RewardNumber.Money500);
        Videos.WatchToEnd(f.Host);
        Assert.Equal(1500, f.Store.GetInt("MyMoney"));
        // It is loaded once a run: the next video comes from the video service, or none.
        Assert.False(pexoManager.instance!.rewardBasedVideo!.IsLoaded());
    }

    [Fact]
    public void A_video_skipped_before_its_end_grants_nothing_and_says_nothing()
    {
        using var f = SceneFixture.Load(1, s => s.SetInt("MyMoney", 1000), options: Always);
        Videos.WaitUntilReady(f.Host);
        OrtelAdsExample.instance!.ShowRewardNum(RewardNumber.Money500);
        var overlay = Videos.Overlay;
        f.Host.RunFor(2f);
        // Close is the button that collects the reward, so two seconds in it must still be hidden;
        // leaving early goes through Skip.
        Assert.False(overlay.Close!.gameObject.activeInHierarchy, "the reward could be collected before the video ended");
        overlay.Skip!.Press();
        f.Host.RunFor(1f);
        Assert.False(overlay.cardShowing);
        Assert.Equal(1000, f.Store.GetInt("MyMoney"));
        Assert.False(f.Manager.NoAdNotifi!.activeSelf);
    }

    [Fact]
    public void A_video_that_ends_after_its_page_has_gone_grants_nothing()
    {
        using var f = new CityScene(options: Always);
        f.TakeJob(0, 1);
        var stopwatch = TImerScript.instance!;
        stopwatch.ConvertSecondsToMinutes(1f);
        Assert.True(f.Scene.Host.RunUntil(() => f.Shown(CityScene.Pages + "/TimeOutPanel"), 4f));
        f.Run(1f);
        Videos.WaitUntilReady(f.Scene.Host);
        f.Press(CityScene.Pages + "/TimeOutPanel/Box/Step1/Onward");
        // The page goes some other way while the video plays.
        f.Page.TimeOutPageOpen(false);
        // Read after the page is gone but before the video ends, so a minute granted late would
        // show as a difference. The exact comparison also needs the stopwatch to stand still while
        // the card plays.
        var left = stopwatch.minutes * 60f + stopwatch.seconds;
        Videos.WatchToEnd(f.Scene.Host);
        Assert.Equal(left, stopwatch.minutes * 60f + stopwatch.seconds);
    }

    [Fact]
    public void A_video_that_ends_in_another_scene_grants_nothing_there()
    {
        using var f = new CityScene(options: Always);
        f.TakeJob(0, 1);
        TImerScript.instance!.ConvertSecondsToMinutes(1f);
        Assert.True(f.Scene.Host.RunUntil(() => f.Shown(CityScene.Pages + "/TimeOutPanel"), 4f));
        f.Run(1f);
        Videos.WaitUntilReady(f.Scene.Host);
        f.Press(CityScene.Pages + "/TimeOutPanel/Box/Step1/Onward");
        f.Manager.SceneThree();
        f.Scene.RunUntilScene("PlayOne");
        // The baseline is taken in the new scene, before the card is closed.
        var money = f.Store.GetInt("MyMoney");
        // A card may or may not have outlived the change of scene. CloseAnyCard returns quietly
        // when none is up, where WatchToEnd would fail.
        Videos.CloseAnyCard(f.Scene.Host);
        // The city's number is still stored in the new scene, so it is there to be acted on, yet
        // neither the stopwatch nor the money may react to it.
        Assert.Equal(RewardNumber.CityExtraTime, f.Store.GetInt(StoreKeys.ButtonIndex));
        Assert.False(TImerScript.instance!.startCounter, "the new scene's stopwatch was started by the old scene's reward");
        Assert.Equal(money, f.Store.GetInt("MyMoney"));
    }
}
