/*
 * Exercises PlayManager through ManagerFixture: the defaults it stores at start, pausing, the
 * panel sets chosen by number through PanelSettings, the job bar and the money achievements. Most
 * tests let the fixture run the first frame; those about the start itself hold it back, prepare
 * the store or the scene, and then step it. Results are read from the store, from the panels'
 * active state and from the static game clock, Time.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game.Tests.core;

public sealed class PlayManagerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_first_start_writes_the_defaults_and_no_money_until_it_is_read(int sceneIndex)
    {
        using var f = new ManagerFixture(sceneIndex);
        Assert.Equal(0, f.Store.GetInt("ThisTruck"));
        Assert.True(f.Store.HasKey("ThisTruck"));
        Assert.True(f.Store.HasKey("ThisScene"));
        Assert.Equal(0, f.Store.GetInt("ThisScene"));
        Assert.True(f.Store.HasKey("SpawnPoint"));
        Assert.Equal(0, f.Store.GetInt("SpawnPoint"));
        Assert.Equal(1, f.Store.GetInt("Tutorial"));
        // The home menu and the garage read the money for the profile; the driving scenes leave it unwritten.
        var profile = sceneIndex is 0 or 1;
        Assert.Equal(profile, f.Store.HasKey("MyMoney"));
        Assert.Equal(1f, Time.timeScale);
        if (profile) Assert.Equal(500, f.Store.GetInt("MyMoney"));

        // The first read of the money is what stores the opening 500, so from here on the driving
        // scenes have the key as well.
        f.Manager.GetGold();
        Assert.Equal(500, f.Manager.Gold);
        Assert.Equal(500, f.Store.GetInt("MyMoney"));
        Assert.Equal("500", f.Manager.GoldText!.text);
    }

    [Fact]
    public void Stored_progress_is_what_the_next_start_reads()
    {
        // The first frame is held back because the start reads these keys: the values have to be
        // stored before it runs.
        using var f = new ManagerFixture(2, start: false);
        f.Store.SetInt("ThisTruck", 0);
        f.Store.SetInt("SpawnPoint", 3);
        f.Store.SetInt("Tutorial", 0);
        f.Store.SetInt("MyMoney", 1234);
        f.Host.Frame();
        Assert.Same(f.Manager.SpawnPoints[3], f.Manager.SpawnPoint);
        Assert.Equal(0, f.Manager.TutorialOn);
        f.Manager.GetGold();
        Assert.Equal(1234, f.Manager.Gold);
    }

    [Fact]
    public void A_failing_start_is_logged_and_the_scene_stays_up()
    {
        using var f = new ManagerFixture(2, start: false);
        // A city built without its start points has nowhere to put the truck.
        f.Manager.SpawnPoints.Clear();
        // Index 1 into the emptied list has nothing to find, which is what makes the start fail.
        f.Store.SetInt("SpawnPoint", 1);
        using var expectedLog = HeadlessHost.ExpectLog("PlayManager start failed");
        var errors = new List<string>();
        Log.Written += (level, m) => { if (level == LogLevel.Error) errors.Add(m); };
        f.Host.Frame();
        // Runs on for a while so that a failure logged again on later frames would break the
        // single match below.
        f.Host.RunFor(0.2f);
        Assert.Single(errors, e => e.Contains("PlayManager start failed"));
        Assert.Same(f.Manager, PlayManager.instance);
    }

    [Fact]
    public void Pausing_stops_the_game_clock_and_continuing_restarts_it()
    {
        using var f = new ManagerFixture(2);
        f.Manager.PanelSettings(4);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Manager.PauseGame);
        Assert.True(f.PanelObjects["PausePanel"].activeSelf);
        Assert.True(f.PanelObjects["SettingPanel"].activeSelf);
        Assert.False(f.PanelObjects["SettingBack"].activeSelf);
        var before = Time.time;
        // Frames still run while paused, but with a time scale of 0 they add nothing to Time.time.
        f.Host.RunFor(0.5f);
        Assert.Equal(before, Time.time);

        f.Manager.GameContinue();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Manager.PauseGame);
        f.Host.RunFor(0.5f);
        // Half a second has been run; 0.45 leaves room for how that time divides into frames.
        Assert.True(Time.time > before + 0.45f);
    }

    /// <summary>
    /// Set number, whether a job is running, and the panels that should be left showing. The two
    /// rows for set 1 differ only in the job, which adds QualityPanel.
    /// </summary>
    public static TheoryData<int, bool, string[]> PanelSets => new()
    {
        { 1, false, new[] { "MinMapObj", "MiniMap", "PlayPanel", "TimerPanel" } },
        { 1, true, new[] { "MinMapObj", "MiniMap", "PlayPanel", "QualityPanel", "TimerPanel" } },
        { 9, false, new[] { "JobPanel" } },
        { 20, true, new[] { "MinMapObj", "PlayPanel", "QualityPanel", "TimeOutPanel", "TimerPanel" } },
        { 21, false, new[] { "MinMapObj", "PlayPanel", "TimerPanel" } },
        { 24, false, new[] { "CityMapPanel" } },
        { 25, false, new string[0] },
        { 3, true, new[] { "QualityPanel" } },
    };

    [Theory]
    [MemberData(nameof(PanelSets))]
    public void The_dispatcher_shows_exactly_its_set_in_the_city(int num, bool jobRunning, string[] shown)
    {
        using var f = new ManagerFixture(2);
        // Everything is shown first, so a panel that the set should hide is really up beforehand
        // and cannot pass just by never having been shown.
        f.ShowAll();
        // Panels the city's reset does not touch stay as they were; hide them to see only what the set shows.
        foreach (var name in new[] { "ExitPanel", "SettingPanel", "InfoPanel", "HomeGarage", "GarageMiddlePanel", "ProfileTopPanel", "ProfileBottomPanel", "TruckPanel", "TrailerPanel", "SettingBack", "CityMapPanel", "QualityPanel", "HandBrake_UI", "EngineStart_UI",
                     "SteerOn", "TouchOn", "AccelerometerOn", "GFI", "GBI", "HeadLight_On_UI", "LeftIn", "RightIn", "BuyInGarage", "PriceTextButton", "NoCoinPromptPanel", "NoAdNotifi", "SignInPrompt", "AchievementsPanel", "FullMapBack" })
            f.PanelObjects[name].SetActive(false);
        // Brought back after the sweep above, so it is already up when set 3 runs; the row expects
        // it to be the one panel left.
        if (num == 3) f.PanelObjects["QualityPanel"].SetActive(true);
        f.Manager.MissionActive = jobRunning;
        f.Manager.PanelSettings(num);
        // Shown comes sorted by name, so the expected names are put in the same order before the
        // two are compared.
        Assert.Equal(shown.OrderBy(n => n), f.Shown);
        // Of the sets listed, only set 1 counts as play; each of the others must leave IsPlay
        // false.
        Assert.Equal(num == 1, f.Manager.IsPlay);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Set_25_leaves_every_panel_that_the_scene_resets_hidden(int sceneIndex)
    {
        using var f = new ManagerFixture(sceneIndex);
        // In the city set 1 turns IsPlay on, as the test above checks, so finding it false after
        // set 25 means that it was cleared.
        f.Manager.PanelSettings(1);
        f.ShowAll();
        f.Manager.PanelSettings(25);
        Assert.False(f.Manager.IsPlay);
        // Each scene role resets its own panels, and only those are checked. The last list, for
        // scene 3, is the city's without MiniMap, JobPanel, GoodsInfoPanel and MinMapObj.
        var resets = sceneIndex switch
        {
            0 => new[] { "ExitPanel", "SettingPanel", "InfoPanel", "HomeGarage", "GarageMiddlePanel", "ProfileTopPanel", "ProfileBottomPanel", "LoadingScreen" },
            1 => new[] { "ProfileTopPanel", "TruckPanel", "CityMapPanel", "LoadingScreen" },
            2 => new[] { "PlayPanel", "TimerPanel", "MiniMap", "GoodsPanel", "TimeOutPanel", "PausePanel", "CompletePanel", "JobPanel", "FinePanel", "GoodsInfoPanel", "LoadingScreen", "MinMapObj" },
            _ => new[] { "PlayPanel", "TimerPanel", "GoodsPanel", "TimeOutPanel", "PausePanel", "CompletePanel", "FinePanel", "LoadingScreen" },
        };
        foreach (var name in resets) Assert.False(f.PanelObjects[name].activeSelf, name);
        // The home menu's reset brings its settings back button in.
        if (sceneIndex == 0) Assert.True(f.PanelObjects["SettingBack"].activeSelf);
    }

    [Fact]
    public void Set_22_during_a_job_raises_the_job_bar_by_half_and_runs_the_clock()
    {
        using var f = new ManagerFixture(2);
        var bar = f.Manager.FuelSlider!;
        bar.maxValue = 120f;
        bar.value = 10f;
        f.Manager.MissionActive = true;
        // Stopped on purpose, so that the check for 1 below proves that set 22 itself restarts the
        // clock.
        Time.timeScale = 0f;
        f.Manager.PanelSettings(22);
        // Half the maximum is added to what was there: 10 + 120 / 2 = 70.
        Assert.Equal(70f, bar.value);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.PanelObjects["QualityPanel"].activeSelf);
        Assert.True(f.PanelObjects["PlayPanel"].activeSelf);

        f.Manager.MissionActive = false;
        f.Manager.PanelSettings(22);
        // With no job running the bar ends at its maximum, 120, and QualityPanel goes away again.
        Assert.Equal(120f, bar.value);
        Assert.False(f.PanelObjects["QualityPanel"].activeSelf);
    }

    [Fact]
    public void The_job_bar_fills_with_the_seconds_of_a_running_job_and_stops_at_its_maximum()
    {
        using var f = new ManagerFixture(2);
        var bar = f.Manager.FuelSlider!;
        // A maximum of one second keeps the test short. The bar stays at 0 without a job, reaches
        // about 0.5 after half a second of one, and would be at about 1.5 after another second but
        // is held at 1.
        bar.maxValue = 1f;
        f.Host.RunFor(0.5f);
        Assert.Equal(0f, bar.value);
        f.Manager.MissionActive = true;
        f.Host.RunFor(0.5f);
        Assert.InRange(bar.value, 0.45f, 0.55f);
        f.Host.RunFor(1f);
        Assert.Equal(1f, bar.value);
    }

    /// <summary>
    /// The limits are 5000 and 10000, both included; 4999 and 9999 sit one below each to pin them
    /// down.
    /// </summary>
    [Theory]
    [InlineData(4999, false, false)]
    [InlineData(5000, true, false)]
    [InlineData(9999, true, false)]
    [InlineData(10000, true, true)]
    public void Money_achievements_are_reported_once_and_stored_when_their_report_calls_back(int gold, bool richling, bool kaching)
    {
        using var f = new ManagerFixture(1);
        var reports = new List<string>();
        Services.Get<GameServicesClient>().ProgressReported += (id, _) => reports.Add(id);
        f.Manager.Gold = gold;
        f.Manager.PlayerUpdate();
        // Time for the first report to call back and its flag to be stored, so that the second
        // PlayerUpdate meets an achievement already recorded.
        f.Host.RunFor(0.1f);
        f.Manager.PlayerUpdate();
        f.Host.RunFor(0.1f);
        Assert.Equal(richling ? 1 : 0, f.Store.GetInt("cash1"));
        Assert.Equal(kaching ? 1 : 0, f.Store.GetInt("cash2"));
        var expected = new List<string>();
        if (richling) expected.Add(AchievementIds.Richling);
        if (kaching) expected.Add(AchievementIds.Kaching);
        // Compares the whole list, so a repeated report, a missing one or the two in the wrong
        // order would fail.
        Assert.Equal(expected, reports);
        Assert.Equal(richling, Services.Get<GameServicesClient>().GetAchievement(AchievementIds.Richling).unlocked);
    }
}
