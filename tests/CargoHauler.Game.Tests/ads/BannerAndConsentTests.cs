/*
 * Runs game scenes under a headless host with ad requests set to be filled or refused, and checks
 * the banners and the consent prompt. Banner tests wait for pexoManager's ready flags, then look
 * at which strip of the overlay is active. The layout tests go on to call CanvasLayout.Build for a
 * window size and compare the rectangles it leaves in CanvasLayout.items, so Build has to come
 * before any rectangle is read. Consent tests read the answer from the store, and one carries it
 * through three starts on the same folder.
 */
using CargoHauler.Engine;
using CargoHauler.Game.Tests.menus;
using CargoHauler.Packages.Ads;

namespace CargoHauler.Game.Tests.ads;

public sealed class BannerAndConsentTests
{
    private static readonly Dictionary<string, string> Always = new() { ["ads"] = "always" };
    private static readonly Dictionary<string, string> Never = new() { ["ads"] = "never" };

    /// <summary>
    /// Looked up at each use rather than kept, so a test reads the service registered at that
    /// moment. The cast is needed to reach the list of banners and their load counts.
    /// </summary>
    private static LocalMainAdService Main => (LocalMainAdService)Services.Get<IMainAdService>();

    [Fact]
    public void Banners_that_never_load_are_asked_for_three_times_a_run_and_no_more()
    {
        using var f = SceneFixture.Load(1, options: Never);
        f.Host.RunFor(5f);
        // The scene change in the middle shows that the limit holds for the whole run: a count
        // that began again in the new scene would give more than six banners.
        f.Manager.SceneThree();
        f.RunUntilScene("PlayOne");
        f.Host.RunFor(5f);
        // Three requests, each for both banners.
        Assert.Equal(6, Main.banners.Count);
        // One load per banner object: a repeated request makes new banners instead of loading the
        // old ones again.
        Assert.All(Main.banners, b => Assert.Equal(1, b.loads));
        Assert.False(pexoManager.instance!.bannerSmallReady || pexoManager.instance.bannerSmartReady);
        Assert.False(Videos.Overlay.TopStrip!.activeSelf || Videos.Overlay.BottomStrip!.activeSelf);
    }

    [Fact]
    public void Loaded_banners_wait_hidden_and_show_one_at_a_time_where_the_pages_ask()
    {
        using var f = SceneFixture.Load(1, options: Always);
        var ads = pexoManager.instance!;
        Assert.True(f.Host.RunUntil(() => ads.bannerSmallReady && ads.bannerSmartReady, 3f));
        // The first request was filled, so no second one was made.
        Assert.Equal(1, ads.bannerCallCount);
        var overlay = Videos.Overlay;
        Assert.False(overlay.TopStrip!.activeSelf || overlay.BottomStrip!.activeSelf);
        ads.SetBannerSmall(true);
        Assert.True(overlay.TopStrip.activeSelf);
        Assert.False(overlay.BottomStrip!.activeSelf);
        // False does not hide the banners; it swaps the small one at the top for the large one at
        // the bottom. Only HideBanner, below, clears both strips.
        ads.SetBannerSmall(false);
        Assert.False(overlay.TopStrip.activeSelf);
        Assert.True(overlay.BottomStrip.activeSelf);
        Assert.NotEqual("", overlay.BottomName!.text);
        ads.HideBanner();
        Assert.False(overlay.TopStrip.activeSelf || overlay.BottomStrip.activeSelf);
        // Driving shows the small one; it takes no clicks from the controls under it.
        f.Manager.SceneThree();
        f.RunUntilScene("PlayOne");
        f.Manager.ExitToGame();
        Assert.True(overlay.TopStrip.activeSelf);
        // Passing true takes in inactive children too, so a picture that is switched on later
        // cannot slip past the check.
        Assert.All(overlay.TopStrip.GetComponentsInChildren<Image>(true), i => Assert.False(i.raycastTarget));
    }

    /// <summary>The driving screen with the small banner over it: back from the exit prompt, the banner shows.</summary>
    private static SceneFixture DrivingUnderTheSmallBanner()
    {
        // The caller owns the returned fixture and must dispose it.
        var f = SceneFixture.Load(2, options: Always);
        try
        {
            Assert.True(f.Host.RunUntil(() => pexoManager.instance!.bannerSmallReady, 3f));
            // The driving screen comes in after the start preview.
            Assert.True(f.Host.RunUntil(() => f.Manager.IsPlay, 15f), "the driving screen did not come");
            f.Host.RunFor(1f);
            // ExitToGame is the step that brings up the small banner, so it is called only once
            // the banner has loaded and the driving screen is there.
            f.Manager.ExitToGame();
            f.Host.RunFor(0.5f);
            Assert.True(Videos.Overlay.TopStrip!.activeSelf);
            return f;
        }
        catch
        {
            // When a check above fails, the caller never receives the fixture and its using cannot
            // dispose it, so it is done here before the failure is passed on.
            f.Dispose();
            throw;
        }
    }

    /// <summary>Where the canvas laid out <paramref name="o"/>'s picture, after <see cref="CanvasLayout.Build"/>.</summary>
    private static Rect RectOf(GameObject o)
    {
        // Matches the object itself, not its name, and takes the first picture found. An object
        // that was not laid out fails the test instead of yielding an empty rectangle that would
        // seem clear of everything.
        foreach (var item in CanvasLayout.items)
            if (item.graphic.gameObject == o) return item.rect;
        throw new Xunit.Sdk.XunitException($"{o.name} was not laid out");
    }

    private static void AssertApart(Rect banner, Rect other, string what, int width, int height)
    {
        // Two rectangles are apart when one ends before the other begins on at least one axis.
        // Touching edges count as apart: a banner from y 0 with height 50 does not cover a panel
        // starting at y 50.
        var apart = banner.x + banner.width <= other.x || other.x + other.width <= banner.x
            || banner.y + banner.height <= other.y || other.y + other.height <= banner.y;
        Assert.True(apart, $"the banner {banner} covers {what} {other} at {width}x{height}");
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_small_banner_over_the_driving_screen_leaves_the_stopwatch_and_the_minimap_in_sight(int width, int height)
    {
        using var f = DrivingUnderTheSmallBanner();
        CanvasLayout.Build(width, height);
        var strip = RectOf(Videos.Overlay.TopStrip!);
        var held = new List<(string, Rect)>();
        // Direct children of TimerPanel are taken along with the panel, so anything drawn in it
        // must stay clear of the banner as well.
        foreach (var item in CanvasLayout.items)
            if (item.graphic.name is "TimerPanel" or "MiniMap" || item.graphic.transform.parent?.name == "TimerPanel") held.Add((item.graphic.name, item.rect));
        // Without this, renamed objects would leave the list empty and the loop below would pass
        // without checking anything.
        Assert.NotEmpty(held);
        foreach (var (name, rect) in held) AssertApart(strip, rect, name, width, height);
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_small_banner_leaves_the_full_screen_map_whole(int width, int height)
    {
        using var f = DrivingUnderTheSmallBanner();
        f.Manager.MapClick();
        f.Host.Frame();
        CanvasLayout.Build(width, height);
        // MapClick enlarges the minimap in place, so the full map is measured through the same
        // MiniMap object.
        AssertApart(RectOf(Videos.Overlay.TopStrip!), RectOf(f.Manager.MiniMap!), "the full map", width, height);
    }

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_large_banner_under_the_start_preview_leaves_its_skip_button_whole(int width, int height)
    {
        // Into the city from the garage, as a player comes: the banners are loaded by then.
        using var f = SceneFixture.Load(1, options: Always);
        Assert.True(f.Host.RunUntil(() => pexoManager.instance!.bannerSmartReady, 5f));
        f.Manager.SceneThree();
        f.RunUntilScene("PlayOne", 10f);
        var skip = f.Obj("Canvas/Preview/SkipButton");
        // Both must be active at the same moment before the layout is built, or one of them could
        // be missing from the items.
        Assert.True(f.Host.RunUntil(() => skip.activeInHierarchy && Videos.Overlay.BottomStrip!.activeSelf, 10f), "the skip button and the banner did not show together");
        CanvasLayout.Build(width, height);
        AssertApart(RectOf(Videos.Overlay.BottomStrip!), RectOf(skip), "the skip button", width, height);
    }

    [Fact]
    public void Consent_is_asked_at_the_first_start_until_answered_and_the_answer_is_kept()
    {
        // The three starts share this folder, and each fixture is disposed before the next loads,
        // so only what was saved to disk carries over, as when a player restarts the game.
        using var dir = new TempDir();
        using (var first = SceneFixture.Load(0, dir: dir, options: Always))
        {
            first.Host.RunFor(1f);
            Assert.True(first.Shown("Canvas/Prompts/ConsentPrompt"));
            Assert.Equal(0, first.Store.GetInt(StoreKeys.Consent));
            // The key is checked as well as the value, because a stored 0 marks a prompt not yet
            // answered and must be told apart from nothing stored.
            Assert.True(first.Store.HasKey(StoreKeys.Consent));
            // Unanswered: general ads only, and no sale of data.
            Assert.Equal("1", pexoManager.instance!.CreateAdRequest().extras["npa"]);
            var dravo = Services.Get<IInterstitialAdService>();
            Assert.Equal(GdprConsent.NonBehavioral, dravo.gdpr);
            Assert.Equal(CcpaConsent.OptOutSale, dravo.ccpa);
        }
        using (var second = SceneFixture.Load(0, dir: dir, options: Always))
        {
            second.Host.RunFor(1f);
            Assert.True(second.Shown("Canvas/Prompts/ConsentPrompt"), "a start that left the prompt unanswered did not ask again");
            second.Press("Canvas/Prompts/ConsentPrompt/Box/Accept");
            Assert.False(second.Shown("Canvas/Prompts/ConsentPrompt"));
            Assert.Equal(2, second.Store.GetInt(StoreKeys.Consent));
            Assert.Equal("2", pexoManager.instance!.CreateAdRequest().extras["npa"]);
            // Goes through Home to Menu within one run, to show that the answer holds across scene
            // changes and not just after a restart.
            second.Manager.SceneTwo();
            second.RunUntilScene("Home");
            second.Manager.HomeCall();
            second.RunUntilScene("Menu");
            second.Host.RunFor(1f);
            Assert.False(second.Shown("Canvas/Prompts/ConsentPrompt"), "asked again in the same run");
        }
        using (var third = SceneFixture.Load(0, dir: dir, options: Always))
        {
            third.Host.RunFor(1f);
            Assert.False(third.Shown("Canvas/Prompts/ConsentPrompt"), "asked again at the next start");
            Assert.Equal(2, third.Store.GetInt(StoreKeys.Consent));
        }
    }

    /// <summary>
    /// Answers are held to the range 1 to 2: 0 becomes 1 and 7 becomes 2. Storing 0 would read as
    /// unanswered and bring the prompt back at the next start.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    public void An_answer_is_stored_as_one_or_two(int answer, int stored)
    {
        using var f = SceneFixture.Load(0, options: Never);
        f.Host.RunFor(0.5f);
        GameObject.FindObjectOfType<PexoObject>()!.SetGameConsent(answer);
        Assert.Equal(stored, f.Store.GetInt(StoreKeys.Consent));
        Assert.False(f.Shown("Canvas/Prompts/ConsentPrompt"));
    }
}
