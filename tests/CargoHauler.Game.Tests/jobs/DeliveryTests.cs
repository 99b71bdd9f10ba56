/*
 * Checks what finishing a haulage job changes: unlock flags, result figures, stored money,
 * experience, level and delivery counts. A delivery test builds a CityFixture, seeds the store or
 * manager in its callback, and then calls TakeJob and Deliver. Since the result page works on a
 * timed sequence after the arrival, the length of the Run that follows decides which figures exist
 * yet. Tests that go on to another job let about 3.2 seconds pass and call MissionContinue first.
 * The level table is also checked without a delivery, through LevelFor and XpPointsAndLevelUp.
 */
using CargoHauler.Engine;
using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game.Tests.jobs;

public sealed class DeliveryTests
{
    /// <summary>
    /// Gathers the unlock flags present, by city and then by job, so the expected arrays must
    /// follow that order. The scan reaches six cities and eight jobs, beyond the five jobs a city
    /// has, so a flag written for a wrong city or a job too far shows up as well.
    /// </summary>
    private static string[] UnlockKeysIn(StoredSettings store)
    {
        var keys = new List<string>();
        for (var c = 0; c < 6; c++)
            for (var i = 0; i < 8; i++)
                if (store.HasKey($"city{c}L{i}")) keys.Add($"city{c}L{i}");
        return keys.ToArray();
    }

    [Fact]
    public void Completing_job_2_of_city_1_unlocks_exactly_city1L3()
    {
        // Job 2 is open only with its own flag set, which is why city1L2 appears in the expected
        // lists beside the newly written city1L3.
        using var f = new CityFixture(s => s.Store.SetInt("city1L2", 1));
        f.TakeJob(1, 2);
        f.Deliver();
        Assert.Equal(new[] { "city1L2", "city1L3" }, UnlockKeysIn(f.Store));
        Assert.Equal(1, f.Store.GetInt("city1L3"));
        f.Run(3.2f);
        f.Manager.MissionContinue();
        // Continuing must add no further flag, so the list is the same as right after the arrival.
        Assert.Equal(new[] { "city1L2", "city1L3" }, UnlockKeysIn(f.Store));

        f.OpenBoard(1);
        Assert.True(f.Buttons[3].clickableTrue);
        Assert.False(f.Buttons[4].clickableTrue);
        // The order matters: declining while the panel is still up schedules the zone's return,
        // whereas hiding the panel first would leave the zone hidden for good.
        f.Manager.DeclineMission();
        f.Panels["JobPanel"].SetActive(false);
        f.Run(10.5f);
        // Flags are kept per city, so job 3 stays locked here although city 1 has just opened its
        // own.
        f.OpenBoard(2);
        Assert.False(f.Buttons[3].clickableTrue);
    }

    [Fact]
    public void Completing_the_last_job_of_a_city_writes_a_flag_for_a_job_that_does_not_exist()
    {
        using var f = new CityFixture(s => s.Store.SetInt("city1L4", 1));
        f.TakeJob(1, 4);
        f.Deliver();
        // Jobs are numbered from 0 to 4, yet the delivery of job 4 still stores a flag for index
        // 5. The test pins this behaviour down.
        Assert.Equal(1, f.Store.GetInt("city1L5"));
        // Routes are numbered five to a city, so job 4 of city 1 is 1 * 5 + 4 = 9.
        Assert.False(f.Manager.Mission[9].activeSelf);
    }

    [Fact]
    public void The_arrival_ends_the_job_and_removes_the_drop_point()
    {
        using var f = new CityFixture();
        f.TakeJob(0, 1);
        var drop = f.LiveDropPoint();
        Assert.True(f.Manager.Mission[1].activeSelf);
        f.Deliver();
        Assert.False(f.Manager.MissionActive);
        Assert.False(f.Manager.Mission[1].activeSelf);
        Assert.False(f.Stopwatch.startCounter);
        Assert.True(f.Stopwatch.levelComplete);
        Assert.True(f.Manager.DoubleClaim!.interactable);
        Assert.False(f.AcceptButton.interactable);
        Assert.False(f.OwnTrailer.gameObject.activeSelf);
        Assert.Equal(f.Job(0, 1).ShowDistance, f.Completion._distancetakentext!.text);
        // The states above hold as soon as the arrival is handled; the drop point's removal is
        // checked after one more frame.
        f.Host.Frame();
        Assert.False(drop.isAlive);
        Assert.Empty(GameObject.FindObjectsOfType<DropPoinTrigger>());
    }

    /// <summary>
    /// Rows hold the seconds since the arrival, the counters started by then, and whether the total
    /// has been paid. Times sit on both sides of a step: money has not started at 2.05 but has at
    /// 2.25, and the total and the payment arrive between 2.85 and 2.92.
    /// </summary>
    public static TheoryData<float, string[], bool> Schedule => new()
    {
        { 0.22f, new string[0], false },
        { 0.28f, new string[0], false },
        { 0.45f, new[] { "time" }, false },
        { 0.78f, new[] { "time", "distance" }, false },
        { 2.05f, new[] { "time", "distance" }, false },
        { 2.25f, new[] { "time", "distance", "money" }, false },
        { 2.55f, new[] { "time", "distance", "money", "damage" }, false },
        { 2.85f, new[] { "time", "distance", "money", "damage", "traffic" }, false },
        { 2.92f, new[] { "time", "distance", "money", "damage", "traffic", "total" }, true },
    };

    [Theory]
    [MemberData(nameof(Schedule))]
    public void The_result_page_starts_its_figures_one_after_another_and_pays_last(float after, string[] started, bool paid)
    {
        using var f = new CityFixture(s =>
        {
            s.Store.SetInt("MyMoney", 1000);
            s.Catalogue._trafficTickets = 2f;
        });
        f.TakeJob(0, 1);
        // The bar is set after the job is taken because accepting refills it. The 60 points lost
        // cost 10 each, which gives the 600 of goods damage.
        f.Manager.GoodsDamageSlider!.value = 40f;
        f.Deliver();
        f.Run(after);

        // The entries stand in starting order, so the filtered keys can be compared directly with
        // the row's array.
        var counters = new Dictionary<string, ResultCounter>
        {
            ["time"] = f.TimeCounter, ["distance"] = f.DistanceCounter, ["money"] = f.MoneyCounter,
            ["damage"] = f.DamageCounter, ["traffic"] = f.TrafficCounter, ["total"] = f.TotalCounter,
        };
        // A counter counts as started once its reward is not zero. This works because the chosen
        // money, damage and tickets give all six figures a nonzero amount; a bar left full would
        // make damage look as if it never started.
        Assert.Equal(started, counters.Where(c => c.Value._earnedRewards != 0f).Select(c => c.Key));
        // Level and experience come before the first figure, between 0.22 and 0.28 seconds. The 20
        // points awarded lie below the table's first level at 100, so the level shown is still 0.
        Assert.Equal(after > 0.25f ? "Level 0" : "", f.Completion._levelText!.text);
        Assert.Equal(after > 0.25f ? 20 : 0, f.Store.GetInt("xpPoints"));
        // 500 for no time taken + 200 + 600 job money - 600 goods damage - 2 tickets of 250.
        Assert.Equal(paid ? 1000 + 200 : 1000, f.Store.GetInt("MyMoney"));
    }

    [Fact]
    public void The_figures_reach_their_labels_and_the_total_counts_up()
    {
        using var f = new CityFixture(s =>
        {
            s.Store.SetInt("city0L2", 1);
            s.Store.SetInt("MyMoney", 500);
            s.Catalogue._trafficTickets = 1f;
        });
        f.TakeJob(0, 2);
        // The extra tenth of a second carries the clock past 75 whole seconds without reaching 76.
        f.Run(75.1f);
        f.Manager.GoodsDamageSlider!.value = 95f;
        f.Deliver();
        f.Run(3.2f);
        // The 75 seconds taken bring the time bonus down from 500 to 375. The sum is then 375 +
        // 200 + 700 - 50 - 250 = 975.
        Assert.Equal("$375", f.TimeCounter._thistext!.text);
        Assert.Equal("$200", f.DistanceCounter._thistext!.text);
        Assert.Equal("$700", f.MoneyCounter._thistext!.text);
        // The damage label carries its own minus sign, while the ticket label shows the charge as
        // a plain amount.
        Assert.Equal("- $50", f.DamageCounter._thistext!.text);
        Assert.Equal("$250", f.TrafficCounter._thistext!.text);
        Assert.Equal("$975", f.TotalCounter._thistext!.text);
        Assert.Equal(500 + 975, f.Store.GetInt("MyMoney"));
        Assert.Equal("01 : 15", f.Completion._timetakentextminutes!.text);
    }

    [Fact]
    public void Charges_above_the_bonuses_lower_the_stored_money_below_zero()
    {
        using var f = new CityFixture(s =>
        {
            s.Store.SetInt("MyMoney", 300);
            s.Catalogue._trafficTickets = 10f;
        });
        f.TakeJob(0, 0);
        f.Manager.GoodsDamageSlider!.value = 0f;
        f.Deliver();
        f.Run(3.2f);
        // 500 + 200 + 500 - 1000 - 2500
        Assert.Equal(300 - 2300, f.Store.GetInt("MyMoney"));
        // The manager's own balance must follow the stored one, also below zero.
        Assert.Equal(300 - 2300, f.Manager.Gold);
    }

    [Fact]
    public void After_a_delivery_the_stopwatch_shows_the_time_taken_and_stands()
    {
        using var f = new CityFixture();
        f.TakeJob(0, 0);
        f.Run(95.1f);
        f.Deliver();
        // The clock runs on in fractions, so whole seconds are compared: 95 is 1 minute 35, the
        // text expected below.
        Assert.Equal(95f, MathF.Floor(f.Completion.timeTakenSeconds));
        f.Run(0.2f);
        Assert.Equal("01 : 35", f.Stopwatch.timerText!.text);
        Assert.Equal("01 : 35", f.Completion._timetakentextminutes!.text);
        f.Run(5f);
        Assert.Equal("01 : 35", f.Stopwatch.timerText.text);
        // The stopwatch's own count is back at zero although its label still shows the time; the
        // time taken has to be read from the completion object.
        Assert.Equal(0f, f.Stopwatch._thetimetaken);
    }

    [Fact]
    public void Experience_is_awarded_less_the_withheld_share_and_raises_the_level()
    {
        using var f = new CityFixture(s =>
        {
            // The 20 points of a delivery lift 290 to 310, just over the 300 where level 2 begins.
            s.Store.SetInt("xpPoints", 290);
            s.Manager.xp = 0f;
        });
        f.TakeJob(0, 0);
        f.Deliver();
        f.Run(0.3f);
        Assert.Equal(310, f.Store.GetInt("xpPoints"));
        Assert.Equal(2, f.Store.GetInt("curLvl"));
        Assert.Equal("310", f.Completion._exPointsTextRty!.text);
        Assert.Equal("Level 2", f.Completion._levelText!.text);

        f.Run(3f);
        f.Manager.MissionContinue();
        // A quarter is withheld from the second award: 20 * (1 - 0.25) = 15, and 310 + 15 = 325.
        f.Manager.xp = 0.25f;
        f.TakeJob(0, 1);
        f.Deliver();
        f.Run(0.3f);
        Assert.Equal(15, f.Completion._xpthisMission);
        Assert.Equal(325, f.Store.GetInt("xpPoints"));
    }

    [Fact]
    public void Continuing_arms_the_zone_at_once_and_brings_back_every_pickup_point()
    {
        using var f = new CityFixture();
        f.TakeJob(2, 0);
        f.Deliver();
        f.Run(3.2f);
        // The zone hid itself when its board opened and stays hidden through the job. Continuing
        // brings it back without the ten-second wait that follows a decline.
        Assert.False(f.Zones[2].gameObject.activeSelf);
        Assert.True(f.Manager.PlayerTrailer[2].activeSelf);

        f.Manager.MissionContinue();
        Assert.True(f.Zones[2].gameObject.activeSelf);
        Assert.All(f.Manager.PickPoints, p => Assert.True(p.activeSelf));
        Assert.False(f.Manager.PlayerTrailer[2].activeSelf);
        Assert.All(f.Completion.JobPoints, p => Assert.True(p.activeSelf));
        Assert.False(f.Panels["QualityPanel"].activeSelf);
        Assert.True(f.Panels["MiniMap"].activeSelf);
        Assert.False(f.Panels["GoodsInfoPanel"].activeSelf);
        Assert.False(f.Body.isKinematic);

        // Taking another job in the same city straight away proves that the zone reacts again and
        // is not merely visible.
        f.TakeJob(2, 1);
        Assert.True(f.Manager.MissionActive);
    }
}

public sealed class LevelTableTests
{
    /// <summary>
    /// Lower bounds belong to the level they open: 299 is still level 1 and 300 is level 2. Below
    /// 100, and from 15000 up, the table gives null rather than a nearest level.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(99, null)]
    [InlineData(100, 1)]
    [InlineData(299, 1)]
    [InlineData(300, 2)]
    [InlineData(699, 2)]
    [InlineData(700, 3)]
    [InlineData(1199, 3)]
    [InlineData(1200, 4)]
    [InlineData(1800, 5)]
    [InlineData(2499, 5)]
    [InlineData(2500, 6)]
    [InlineData(3300, 7)]
    [InlineData(4200, 8)]
    [InlineData(5199, 8)]
    [InlineData(5200, 9)]
    [InlineData(6300, 10)]
    [InlineData(7500, 11)]
    [InlineData(8800, 12)]
    [InlineData(10199, 12)]
    [InlineData(10200, 13)]
    [InlineData(11700, 14)]
    [InlineData(13299, 14)]
    [InlineData(13300, 15)]
    [InlineData(14999, 15)]
    [InlineData(15000, null)]
    [InlineData(-5, null)]
    public void The_level_table_and_its_boundaries(int xp, int? level)
    {
        Assert.Equal(level, LevelTable.LevelFor(xp));
    }

    /// <summary>
    /// A null from the table keeps the stored level, as with 50 or 20000 points. Inside the table
    /// the points win, even downwards: 1200 points turn a stored 9 into 4.
    /// </summary>
    [Theory]
    [InlineData(50, 7, 7)]
    [InlineData(20000, 3, 3)]
    [InlineData(20000, 15, 15)]
    [InlineData(1200, 9, 4)]
    public void Outside_the_table_the_stored_level_stays(int xp, int storedLevel, int level)
    {
        using var f = new CityFixture(s =>
        {
            s.Store.SetInt("xpPoints", xp);
            s.Store.SetInt("curLvl", storedLevel);
        });
        f.Completion.XpPointsAndLevelUp();
        Assert.Equal(level, f.Store.GetInt("curLvl"));
    }
}

public sealed class DeliveryCountTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Delivery_counters_and_their_achievements_follow_the_sign_in(bool signedIn)
    {
        using var f = new CityFixture();
        var client = Services.Get<GameServicesClient>();
        var reports = new List<string>();
        // Two achievements are left out of the list so that it holds just the ids this test
        // follows. The id is added again on a repeated report, so the expected strings also prove
        // that nothing is reported twice.
        client.ProgressReported += (id, _) =>
        {
            if (id is not (AchievementIds.Richling or AchievementIds.Kaching)) reports.Add(id);
        };
        if (signedIn)
        {
            // Signing in is given a moment to finish before the first job is taken.
            client.SignIn(null);
            f.Run(0.1f);
        }

        var afterEach = new List<string>();
        for (var d = 0; d < 5; d++)
        {
            f.CompleteJob(0, 0);
            // The whole list so far is joined after a delivery, so an entry shows everything
            // reported up to then and new ids appear at the end.
            afterEach.Add(string.Join(",", reports));
        }

        // Five deliveries leave the counters at 4, signed in or not; the expected value is no slip
        // in the loop's count.
        Assert.Equal(4, f.Store.GetInt("DropCount"));
        Assert.Equal(4, f.Store.GetInt("DropCountCity"));
        Assert.Equal(4, f.Manager.dropCount);
        if (!signedIn)
        {
            Assert.Empty(reports);
            // The twin flag is stored along with its report, so a player who is not signed in does
            // not get it.
            Assert.False(f.Store.HasKey("twin"));
            return;
        }
        // The board's first opening reports the first job, so the first delivery already finds it stored.
        Assert.Equal(new[]
        {
            "achievement_delivery_agent,achievement_dropship",
            "achievement_delivery_agent,achievement_dropship",
            "achievement_delivery_agent,achievement_dropship",
            "achievement_delivery_agent,achievement_dropship,achievement_twin_cargo",
            "achievement_delivery_agent,achievement_dropship,achievement_twin_cargo,achievement_cargo_carrier",
        }, afterEach);
        Assert.Equal(1, f.Store.GetInt("twin"));
    }
}
