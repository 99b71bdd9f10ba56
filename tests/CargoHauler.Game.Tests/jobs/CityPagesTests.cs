/*
 * Drives the job pages of a running city scene through their buttons and checks what they show,
 * what they store and whether the truck and the game clock are held. Each test builds its own
 * CityScene, brings it to the state it needs with helpers such as OpenBoard, TakeJob or Deliver,
 * then alternates button presses with f.Run, which lets that many seconds of the scene pass. The
 * waits matter as much as the presses, because pages open, count and close over time and the
 * assertions are placed between those moments. Pages, Board and Result are paths taken from
 * CityScene by the static using.
 */
using System.Globalization;
using CargoHauler.Engine;
using static CargoHauler.Game.Tests.jobs.CityScene;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>The city's job pages in the real city scene: board, fuel prompt, failure pages and the result page.</summary>
public sealed class CityPagesTests
{
    /// <summary>
    /// The asserts reach the page's stages below this box: Step1 carries the rewarded offer, Step2
    /// only the restart.
    /// </summary>
    private const string TimeOut = Pages + "/TimeOutPanel/Box";
    private const string Goods = Pages + "/GoodsPanel/Box";

    /// <summary>
    /// Saved keys, the city, and which of its five rows must be open. The number after L is the row
    /// index, counted from 0: city3L2 and city3L4 open rows 2 and 4 and leave row 3 locked, while
    /// rows 0 and 1 are open without any key.
    /// </summary>
    public static TheoryData<string[], int, bool[]> BoardCases => new()
    {
        { new string[0], 0, new[] { true, true, false, false, false } },
        { new[] { "city3L2", "city3L4" }, 3, new[] { true, true, true, false, true } },
    };

    [Theory]
    [MemberData(nameof(BoardCases))]
    public void Stopping_in_a_pickup_zone_brings_up_the_board_of_that_city_with_its_jobs_and_locks(string[] unlocked, int city, bool[] open)
    {
        using var f = new CityScene(s => { foreach (var key in unlocked) s.SetInt(key, 1); });
        Assert.False(f.Shown(Pages + "/JobPanel"));
        f.OpenBoard(city);

        Assert.True(f.Shown(Board));
        Assert.True(f.Manager.PlayerRB!.isKinematic, "the truck is not held at the board");
        Assert.Equal("Selected City " + f.Manager.CurCityName[city], f.TextOf(Board + "/CityNameText"));
        for (var i = 0; i < open.Length; i++)
        {
            // Locked rows go through the same text and picture checks as open ones, so a lock must
            // not leave a row blank.
            var job = f.Catalogue.Job(city, i);
            var row = $"{Board}/JobButton{i}";
            Assert.Equal(job._shipMentTitle, f.TextOf(row + "/Title"));
            Assert.Equal(job.CouriorCompany, f.TextOf(row + "/Details/CourierCompany"));
            Assert.Equal(job.ShowTime, f.TextOf(row + "/Details/CourierTime"));
            // The invariant culture keeps the expected price the same on a machine with other
            // number formats.
            Assert.Equal("$" + job._cashPoints.ToString(CultureInfo.InvariantCulture), f.TextOf(row + "/Details/CostText"));
            Assert.Same(f.Manager.TrailerSprite[job._trailerIndex], f.Scene.Get<Image>(row + "/Details/TrailerImage").sprite);
            Assert.Equal(open[i], f.Scene.Get<Button>(row).interactable);
            Assert.Equal(!open[i], f.Shown(row + "/LockCover"));
        }
    }

    [Fact]
    public void Accepting_a_job_closes_the_board_asks_for_fuel_and_then_the_job_runs_against_its_clock()
    {
        using var f = new CityScene();
        f.OpenBoard(0);
        f.Press($"{Board}/JobButton1");
        f.Press($"{Board}/Accept");
        f.Run(0.5f);

        Assert.False(f.Shown(Pages + "/JobPanel"));
        Assert.True(f.Manager.MissionActive);
        Assert.True(f.Shown(Pages + "/FuelFillPrompt/Box"));
        // The job already counts as active here, yet the game clock stands still until the prompt
        // is answered.
        Assert.Equal(0f, Time.timeScale);

        f.PressRewarded(Pages + "/FuelFillPrompt/Box/FillUp");
        f.Run(2f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Shown(Pages + "/FuelFillPrompt"));
        Assert.True(f.Shown(Pages + "/PlayPanel/Gas"));
        Assert.True(f.Shown(Pages + "/QualityPanel"));
        Assert.False(f.Manager.PlayerRB!.isKinematic, "the truck is still held");
        var allowed = (int)f.Catalogue.Job(0, 1)._timers;
        // Two seconds have run since the fill, so a job allowing 300 s must show 298 s, written
        // "04 : 58". A clock that had lost a whole second behind the prompt would fail this.
        var left = allowed - 2;
        Assert.Equal($"{left / 60:00} : {left % 60:00}", f.TextOf(Pages + "/TimerPanel/Time"));
        Assert.True(f.Scene.Get<Image>(Pages + "/PlayPanel/FuelGauge/FuelImage").fillAmount > 0.99f, "the tank was not filled");
    }

    [Fact]
    public void Declining_lets_the_truck_go_and_a_truck_still_standing_in_the_zone_ten_seconds_later_gets_the_board_again()
    {
        using var f = new CityScene();
        var zone = f.PickupZone(0).gameObject;
        f.OpenBoard(0);
        f.Press($"{Board}/Decline");
        f.Run(0.5f);
        Assert.False(f.Shown(Pages + "/JobPanel"));
        Assert.False(f.Manager.MissionActive);
        Assert.False(f.Manager.PlayerRB!.isKinematic);
        Assert.True(f.Shown(Pages + "/PlayPanel/Gas"));
        // With the half second above, this stops 9.5 s after declining, just before the board is
        // due; the wait below then allows until 11.5 s.
        f.Run(9f);
        Assert.False(zone.activeSelf);
        Assert.False(f.Shown(Pages + "/JobPanel"));
        Assert.True(f.Scene.Host.RunUntil(() => f.Shown(Pages + "/JobPanel"), 2f), "the board did not come back");
    }

    [Fact]
    public void When_the_clock_runs_out_the_time_out_page_offers_extra_time_once_and_then_only_a_restart()
    {
        using var f = new CityScene();
        f.TakeJob(0, 0);
        var stopwatch = TImerScript.instance!;
        // Leaves two seconds on the stopwatch, so the run below passes its end without playing out
        // the job's full time.
        stopwatch.ConvertSecondsToMinutes(2f);
        f.Run(2.5f);

        Assert.True(f.Shown(TimeOut + "/Step1/Onward"));
        Assert.False(f.Shown(TimeOut + "/Step2"));
        Assert.Equal(0f, Time.timeScale);
        Assert.False(f.Shown(Pages + "/MiniMap"));

        f.PressRewarded(TimeOut + "/Step1/Onward");
        f.Run(1f);
        Assert.False(f.Shown(Pages + "/TimeOutPanel"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Shown(Pages + "/MiniMap"));
        Assert.True(f.Shown(Pages + "/PlayPanel/Gas"));
        // The stopwatch keeps its time split in two, so the parts are joined into seconds before
        // comparing. About one second has run since the extra minute was given, hence a value a
        // little under 60.
        var before = stopwatch.minutes * 60f + stopwatch.seconds;
        // One more minute on the stopwatch to finish in.
        Assert.InRange(before, 57f, 60f);
        f.Run(1f);
        Assert.True(stopwatch.minutes * 60f + stopwatch.seconds < before, "the clock does not count after the extra time");

        // Runs the clock out a second time in the same job: the offer is used up, so the page must
        // open at Step2.
        stopwatch.ConvertSecondsToMinutes(1f);
        f.Run(1.5f);
        Assert.True(f.Shown(TimeOut + "/Step2/Restart"));
        Assert.False(f.Shown(TimeOut + "/Step1"));
        f.Press(TimeOut + "/Step2/Restart");
        f.Scene.RunUntilScene("PlayOne");
        Assert.False(f.Manager.MissionActive);
    }

    [Fact]
    public void An_empty_goods_bar_opens_the_goods_page_whose_repair_gives_back_half_and_drives_on()
    {
        using var f = new CityScene();
        f.TakeJob(0, 0);
        var bar = f.Manager.GoodsDamageSlider!;
        var truck = f.Manager.PlayerManager!;
        // Just enough for two contacts: the first must leave something on the bar and the page
        // shut, the second empties it.
        bar.value = 2 * f.Manager.MinDamage;
        truck.ContactBegan();
        f.Run(1.2f);
        Assert.False(f.Shown(Pages + "/GoodsPanel"));
        truck.ContactBegan();
        f.Run(0.5f);

        Assert.Equal(0f, bar.value);
        Assert.True(f.Shown(Goods + "/Step1/Onward"));
        Assert.Equal(0f, Time.timeScale);
        // Looks at where the panel lies, not whether it is active: it must have moved down out of
        // view.
        Assert.True(f.Scene.Get<RectTransform>(Pages + "/PlayPanel").anchoredPosition.Y < -700f, "the play screen stayed on");

        f.PressRewarded(Goods + "/Step1/Onward");
        f.Run(1f);
        Assert.False(f.Shown(Pages + "/GoodsPanel"));
        Assert.Equal(bar.maxValue / 2f, bar.value);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Shown(Pages + "/QualityPanel"));
        Assert.True(f.Shown(Pages + "/PlayPanel/Gas"));
    }

    [Fact]
    public void The_result_page_counts_its_figures_up_in_turn_pays_the_total_and_continue_returns_to_driving()
    {
        using var f = new CityScene(s => s.SetInt("MyMoney", 1000));
        f.TakeJob(0, 1);
        var job = f.Catalogue.Job(0, 1);
        f.Manager.GoodsDamageSlider!.value = 70f;
        f.Run(1f);
        f.Deliver();

        f.Run(0.2f);
        Assert.True(f.Shown(Result + "/Continue"));
        // The figures fill one after another: the time bonus is still at zero after 0.2 s and
        // moving by 0.5 s, the job money is complete by 2.3 s and the total by 3.3 s. Changing the
        // page's pace means changing these waits.
        Assert.Equal("$0", f.TextOf(Result + "/Figures/TimeBonus"));
        f.Run(0.3f);
        Assert.NotEqual("$0", f.TextOf(Result + "/Figures/TimeBonus"));
        Assert.Equal("$0", f.TextOf(Result + "/Figures/JobMoney"));
        // The money is not yet paid while the first figure counts; the stored sum is checked again
        // once the total stands.
        Assert.Equal(1000, f.Store.GetInt("MyMoney"));
        f.Run(1.8f);
        Assert.Equal("$" + job._cashPoints.ToString(CultureInfo.InvariantCulture), f.TextOf(Result + "/Figures/JobMoney"));
        Assert.Equal("$0", f.TextOf(Result + "/Figures/Total"));
        f.Run(1f);

        Assert.Equal("- $300", f.TextOf(Result + "/Figures/GoodsDamage"));
        var timeBonus = NewDropPoint.instance!.timeBonus;
        // Time bonus, 200 for distance and the job's cash, less the 300 for goods with the bar at
        // 70. Halves round away from zero: a bonus of 50.5 and cash of 1000 give 950.5, so 951,
        // where default rounding would give 950.
        var total = (int)MathF.Round(timeBonus + 200f + job._cashPoints - 300f, MidpointRounding.AwayFromZero);
        Assert.Equal("$" + total.ToString(CultureInfo.InvariantCulture), f.TextOf(Result + "/Figures/Total"));
        Assert.Equal(1000 + total, f.Store.GetInt("MyMoney"));
        Assert.Equal("Level " + f.Store.GetInt("curLvl"), f.TextOf(Result + "/Facts/LevelChip/Level"));
        Assert.Equal(job.ShowDistance, f.TextOf(Result + "/Facts/DistanceTakenChip/DistanceTaken"));
        Assert.True(f.Scene.Get<Button>(Result + "/DoubleClaim").interactable);

        f.Press(Result + "/Continue");
        f.Run(0.5f);
        Assert.False(f.Shown(Pages + "/CompletePanel"));
        Assert.False(f.Shown(Pages + "/QualityPanel"));
        Assert.True(f.Shown(Pages + "/PlayPanel/Gas"));
        Assert.True(f.Shown(Pages + "/PlayPanel/JobHint"));
        Assert.False(f.Manager.PlayerRB!.isKinematic);

        f.OpenBoard(0);
        // Row 2 is locked on a fresh save, as the first board case shows, so only the delivery of
        // job 1 can have opened it.
        Assert.True(f.Scene.Get<Button>($"{Board}/JobButton2").interactable, "the next job did not open");
    }
}
