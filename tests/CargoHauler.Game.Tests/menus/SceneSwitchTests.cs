/*
 * Checks moves between scenes: the loading screen, the stored scene number, the city's start
 * preview, pause and quitting. A test loads a scene, asks its PlayManager or a button for another,
 * and checks what was stored at once before running frames until the new scene stands. The manager
 * is replaced together with its scene, so tests that look at both sides keep a reference to the
 * old one. In the store and the build list 0 is the home menu, 1 the garage and 2 the city.
 */
using CargoHauler.Scenes;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.menus;

public sealed class SceneSwitchTests
{
    /// <summary>The real build list with the garage replaced by one that stops half-way for a frame.</summary>
    private static void HalfWayGarage()
    {
        // Works on a copy of the real list. The replaced entry keeps its place and the name
        // "Home", because scenes are loaded by number and the test waits for that name.
        var entries = BuildList.Entries().ToArray();
        entries[1] = new SceneEntry("Home", HalfThenGarage);
        SceneManager.SetBuildList(entries);
    }

    /// <summary>
    /// The yielded value is the load's progress, followed by a pause of a frame. The garage's own
    /// steps are run through without being passed on, so 0.5 is the only half-way value the loading
    /// screen can meet. The empty loop is needed: going through the steps is what builds the
    /// garage.
    /// </summary>
    private static IEnumerable<float> HalfThenGarage()
    {
        yield return 0.5f;
        foreach (var step in CargoHauler.Scenes.GarageScene.Build()) { }
    }

    [Fact]
    public void The_loading_screen_shows_45_percent_at_0_45_and_99_percent_with_a_full_bar_from_0_9()
    {
        using var f = new SceneFixture();
        // The list is changed before any scene is loaded, which is why the fixture comes from its
        // constructor and not from Load.
        HalfWayGarage();
        f.Host.LoadScene(0);
        f.Host.Frame();
        var pages = f.Pages;
        f.Manager.SceneTwo();
        Assert.True(f.Manager.LoadingScreen!.activeSelf);

        // The old scene's label and bar stay readable after the swap, so the last frame is seen too.
        var label = pages.Progress_Text!;
        var fill = pages.LoadingFill!;
        var seen = new List<(string text, float fill)>();
        // The label and bar are read after the frame that swaps the scenes too, so the last entry
        // is the final state. Ten frames bound the wait.
        for (var i = 0; i < 10 && f.Scene.name != "Home"; i++)
        {
            f.Host.Frame();
            seen.Add((label.text, fill.fillAmount));
        }
        Assert.Equal("Home", f.Scene.name);
        // Loading fills the first 0.9 of the progress, so a half-built scene stands at 0.5 × 0.9 =
        // 0.45. At 0.9 the label says 99% and the bar is already full.
        Assert.Contains(("45%", 0.45f), seen);
        Assert.Equal(("99%", 1f), seen[^1]);
        Assert.Equal(1, f.Store.GetInt("ThisScene"));
    }

    [Fact]
    public void Leaving_the_city_for_the_city_skips_the_preview_and_ends_the_job_before_the_load()
    {
        // Load stores Preview 0 for the city first, then runs this callback, so the 1 wins and the
        // 0 expected below must come from SceneThree.
        using var f = SceneFixture.Load(2, s => s.SetInt("Preview", 1));
        f.Manager.MissionActive = true;
        var oldManager = f.Manager;
        f.Manager.SceneThree();
        Assert.Equal(0, f.Store.GetInt("Preview"));
        Assert.Equal(0, oldManager.ShowPreview);
        Assert.Equal(2, f.Store.GetInt("ThisScene"));
        Assert.False(oldManager.MissionActive);
        Assert.True(oldManager.LoadingScreen!.activeSelf);
        // Old and new scene share the name PlayOne, so only a different manager shows that the
        // load has happened.
        Assert.True(f.Host.RunUntil(() => PlayManager.instance != oldManager && PlayManager.instance != null, 3f));
        Assert.Equal("PlayOne", f.Scene.name);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(1)]
    public void Retry_always_leads_to_the_garage(int from)
    {
        // Starting from the garage is a real case too: RunUntilScene waits for a new manager, so
        // staying in the old garage would not pass.
        using var f = SceneFixture.Load(from);
        f.Manager.Retry();
        f.RunUntilScene("Home");
        Assert.Equal(1, f.Store.GetInt("ThisScene"));
        Assert.Equal(1, f.Manager.SceneIndex);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 1, 0)]
    public void Entering_the_city_from_the_menus_plays_the_preview_and_from_a_drive_skips_it(int from, int before, int preview)
    {
        // The rows pass 1 for before, which stores 0. From the two menus SceneThree therefore has
        // to turn the value to 1 itself.
        using var f = SceneFixture.Load(from, s => s.SetInt("Preview", before == 1 ? 0 : 1));
        f.Manager.SceneThree();
        Assert.Equal(preview, f.Store.GetInt("Preview"));
        f.RunUntilScene("PlayOne");
    }

    [Fact]
    public void Going_home_runs_the_clock_ends_free_mode_and_loads_the_home_menu()
    {
        using var f = SceneFixture.Load(2, s => s.SetInt("IsFreeMode", 1));
        f.Pages.GamePause();
        Assert.Equal(0f, Time.timeScale);
        f.Press("Canvas/PausePanel/PauseContent/PauseButtons/Home");
        // No frame is run between the press and these checks: the clock and both stored values
        // change within the press, before the load.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, f.Store.GetInt("IsFreeMode"));
        Assert.Equal(0, f.Store.GetInt("ThisScene"));
        f.RunUntilScene("Menu");
        Assert.Equal(0, f.Manager.SceneIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_load_progress_the_switch_shows_no_percentage(bool home)
    {
        using var f = SceneFixture.Load(1);
        f.Manager.UseLoadProgress = false;
        var label = f.Pages.Progress_Text!;
        var old = f.Manager;
        if (home) f.Manager.HomeCall();
        else f.Manager.SceneThree();
        // The driving scenes come at once, the home menu in the background.
        Assert.Equal(!home, PlayManager.instance != old);
        Assert.True(f.Host.RunUntil(() => PlayManager.instance != old && f.Scene.name == (home ? "Menu" : "PlayOne"), 3f));
        // The label of the old scene still has its starting text, so neither way of loading wrote
        // a percentage to it.
        Assert.Equal("0%", label.text);
    }

    [Fact]
    public void Quitting_asks_the_application_to_end()
    {
        using var f = SceneFixture.Load(0);
        f.Pages.ExitOnButton();
        f.Press("Canvas/ExitMenu/Yes");
        // The request only sets a flag on the headless host, so the test runs on and can read it.
        Assert.True(Application.quitRequested);
    }
}
