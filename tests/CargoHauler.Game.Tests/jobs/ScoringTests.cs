/*
 * Checks what a job costs and pays: speeding fines, the time bonus, the goods charge and the
 * result counters that show the amounts. Each test builds its own CityFixture, sets fields such as
 * the speed or the goods slider directly, then advances frames or calls a calculator. The speed is
 * sampled five seconds apart, so in the fine tests the length of a run decides the outcome as much
 * as the speed does. Money is read back from the fixture's store under MyMoney.
 */
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.jobs;

public sealed class SpeedingTests
{
    /// <summary>A job running, money stored, and the checks' first sample taken at the start.</summary>
    private static CityFixture Driving(int money = 5000)
    {
        var f = new CityFixture(s => s.Store.SetInt("MyMoney", money));
        f.TakeJob(0, 0);
        return f;
    }

    /// <summary>Holds each speed for its seconds, in order.</summary>
    private static void Drive(CityFixture f, params (float speed, float seconds)[] legs)
    {
        foreach (var (speed, seconds) in legs)
        {
            // The speed keeps the last leg's value after the call returns, so a later Run goes on
            // at that speed.
            f.Controls.speed = speed;
            f.Run(seconds);
        }
    }

    /// <summary>
    /// A row holds the legs, the total fined and whether the panel is up at the end. Checks fall
    /// near 0, 5, 10, 15 and 20 s and the legs begin at 5 s, so 120, 90 and 120 for 6 s each are
    /// seen as 120, 120, 90, 120: two episodes, 2 x 500. Above 100 and up to 110 costs 100; above
    /// 110 costs 500.
    /// </summary>
    public static TheoryData<(float, float)[], int, bool> Episodes => new()
    {
        // A long drive at 105 is one episode: fined once at the lower tier.
        { new[] { (105f, 30f) }, 100, true },
        { new[] { (120f, 1f) }, 500, true },
        // Slowing into the lower tier while the panel shows costs nothing more.
        { new[] { (120f, 6f), (105f, 12f) }, 500, true },
        // Climbing from the lower into the higher tier in the same episode is not fined again.
        { new[] { (105f, 6f), (120f, 12f) }, 100, true },
        // At 100 or below the episode ends and the panel goes; speeding again costs again.
        { new[] { (120f, 6f), (90f, 6f) }, 500, false },
        { new[] { (120f, 6f), (90f, 6f), (120f, 6f) }, 1000, true },
        { new[] { (100f, 30f) }, 0, false },
        { new[] { (110f, 1f) }, 100, true },
        { new[] { (110.5f, 1f) }, 500, true },
    };

    [Theory]
    [MemberData(nameof(Episodes))]
    public void A_speeding_episode_is_fined_once_by_the_tier_of_its_first_check((float, float)[] legs, int fined, bool panel)
    {
        using var f = Driving();
        // The first check samples standing still; the legs begin just before the next one.
        Drive(f, (0f, 0.1f), (0f, 4.9f));
        Drive(f, legs);
        Assert.Equal(5000 - fined, f.Store.GetInt("MyMoney"));
        Assert.Equal(panel, f.Panels["FinePanel"].activeSelf);
    }

    /// <summary>
    /// Checks fall near 0, 5 and 10 s. The burst ends at 3.1 s and the 90 lasts until 5.6 s, so the
    /// second check sees 90. Four more seconds at 130 reach only 9.6 s; the last 0.6 s crosses 10 s
    /// and brings the fine.
    /// </summary>
    [Fact]
    public void The_speed_is_sampled_every_five_seconds_so_a_short_burst_between_checks_is_not_seen()
    {
        using var f = Driving();
        f.Controls.speed = 90f;
        f.Run(0.1f);
        // The check at 90 took its sample; the next comes five seconds later.
        Drive(f, (130f, 3f), (90f, 2.5f));
        Assert.Equal(5000, f.Store.GetInt("MyMoney"));

        // Speeding from just after a check goes unseen until the next one.
        Drive(f, (130f, 4f));
        Assert.Equal(5000, f.Store.GetInt("MyMoney"));
        f.Run(0.6f);
        Assert.Equal(4500, f.Store.GetInt("MyMoney"));
    }

    [Fact]
    public void The_fine_panel_names_the_tier_s_limit_and_the_fine()
    {
        using var f = Driving();
        // These limits show up in the panel's text but do not move the tiers: 90 is over the 80
        // set here and still ends the episode.
        f.Manager.InCityLimit = 80f;
        f.Manager.OutCityLimit = 95.5f;
        Drive(f, (105f, 0.1f));
        Assert.Equal("Regular speed limit = 80 KMPH\nTotal Fine = 100 $", f.Manager.SpeedFineText!.text);
        Assert.True(f.Manager.SpeedLimitFifty);
        // A leg of 5.1 s crosses one check. The episode ends at 90 and a new one opens at 150,
        // which leaves 5000 - 100 - 500 = 4400.
        Drive(f, (90f, 5.1f));
        Assert.Equal("No Mission Active Now", f.Manager.SpeedFineText.text);
        Assert.False(f.Manager.SpeedLimitFifty || f.Manager.SpeedLimitEighty);
        Drive(f, (150f, 5.1f));
        Assert.Equal("Regular speed limit = 95.5 KMPH\nTotal Fine = 500 $", f.Manager.SpeedFineText.text);
        Assert.True(f.Manager.SpeedLimitEighty);
        Assert.Equal(4400, f.Manager.Gold);
    }

    /// <summary>
    /// The second column is the size of the fine: 100 makes the test drive at 105, and 500 makes it
    /// drive at 120. A balance of 60 against a fine of 100 ends at 0, not -40, while 101 leaves 1.
    /// </summary>
    [Theory]
    [InlineData(60, 100, 0)]
    [InlineData(100, 100, 0)]
    [InlineData(101, 100, 1)]
    [InlineData(499, 500, 0)]
    public void A_fine_never_takes_the_balance_below_zero(int money, float speed, int left)
    {
        using var f = Driving(money);
        Drive(f, (speed == 100 ? 105f : 120f, 0.1f));
        Assert.Equal(left, f.Store.GetInt("MyMoney"));
    }

    [Fact]
    public void Without_a_job_and_with_the_guard_set_nothing_is_fined()
    {
        using var f = new CityFixture(s => s.Store.SetInt("MyMoney", 900));
        Drive(f, (150f, 6f));
        f.TakeJob(0, 0);
        // The 12 seconds that follow span more than two check intervals, so a guard that let go by
        // itself would show as a fine.
        f.Manager.OnceInFiveSec = true;
        Drive(f, (150f, 12f));
        Assert.Equal(900, f.Store.GetInt("MyMoney"));
    }
}

public sealed class FigureTests
{
    /// <summary>
    /// The bonus is the share of the time left, times 500: for 125 s allowed and 62 taken, 63 x 500
    /// / 125 = 252. With nothing left, or less, it is 0.
    /// </summary>
    [Theory]
    [InlineData(300f, 75f, 375f)]
    [InlineData(300f, 300f, 0f)]
    [InlineData(300f, 0f, 500f)]
    [InlineData(300f, 299f, 1.6666666f)]
    [InlineData(300f, 420f, 0f)]
    [InlineData(100f, 250f, 0f)]
    [InlineData(300f, 301f, 0f)]
    [InlineData(125f, 62f, 252f)]
    public void The_time_bonus_falls_from_500_to_0_over_the_job_s_time_and_a_late_delivery_earns_none(float allowed, float taken, float bonus)
    {
        using var f = new CityFixture(s => s.Job(0, 0)._timers = allowed);
        // This puts the time taken into the stopwatch's minutes and seconds, from which the bonus
        // is worked; no job has to be running.
        f.Stopwatch.ConvertSecondsToMinutes(taken);
        Assert.Equal(bonus, f.Calculator.CalculateTimeBonus(), 3);
    }

    /// <summary>
    /// 200 full and 100.5 left is 99.5 points lost, or 995. Losing 200 points would come to 2000
    /// and is held at 1000.
    /// </summary>
    [Theory]
    [InlineData(100f, 40f, 600f)]
    [InlineData(200f, 0f, 1000f)]
    [InlineData(100f, 100f, 0f)]
    [InlineData(100f, 0f, 1000f)]
    [InlineData(150f, 50f, 1000f)]
    [InlineData(200f, 100.5f, 995f)]
    public void The_goods_charge_is_ten_per_point_lost_capped_at_1000(float full, float left, float charge)
    {
        using var f = new CityFixture();
        var bar = f.Manager.GoodsDamageSlider!;
        // The maximum goes in before the value, so the value is within the slider's range when it
        // is set.
        bar.maxValue = full;
        bar.value = left;
        f.Manager.GetDamageFine();
        Assert.Equal(charge, f.Manager.GoodsDamage);
    }

    [Fact]
    public void The_calculators_read_the_running_job()
    {
        // A stored 1 under the city and job number opens that job, so job 4 of city 2 can be taken
        // below.
        using var f = new CityFixture(s => s.Store.SetInt("city2L4", 1));
        f.Catalogue._trafficTickets = 3f;
        f.TakeJob(2, 4);
        Assert.Equal(750f, f.Calculator.trafficViolationPenalty());
        Assert.Equal(900f, f.Calculator.JobMoneyBonus());
        Assert.Equal(200f, f.Calculator.TDistanceBonus());
        // The charge follows GoodsDamage and the job's money together: 2 x 900 = 1800.
        f.Manager.GoodsDamage = 2f;
        Assert.Equal(1800f, f.Calculator.GoodsDamageCharges());
    }

    [Fact]
    public void A_damage_free_product_creates_the_secured_counter_and_at_three_reports_when_signed_in()
    {
        using var f = new CityFixture();
        var client = Services.Get<CargoHauler.Packages.GameServices.GameServicesClient>();
        var reports = new List<string>();
        client.ProgressReported += (id, _) => reports.Add(id);
        f.TakeJob(0, 0);
        // The first undamaged product only creates the counter, at 0; it is not counted itself.
        f.Calculator.GoodsDamageCharges();
        Assert.True(f.Store.HasKey("SecuredDrop"));
        Assert.Equal(0, f.Store.GetInt("SecuredDrop"));

        // Three is enough for the achievement, but signed out nothing is reported. Once signed in,
        // the charges are worked out twice and still give one report, with Secured stored as 1.
        f.Store.SetInt("SecuredDrop", 3);
        f.Calculator.GoodsDamageCharges();
        Assert.DoesNotContain("achievement_secured", reports);
        client.SignIn(null);
        f.Run(0.1f);
        f.Calculator.GoodsDamageCharges();
        f.Run(0.1f);
        f.Calculator.GoodsDamageCharges();
        Assert.Single(reports, "achievement_secured");
        Assert.Equal(1, f.Store.GetInt("Secured"));
    }
}

public sealed class CounterTests
{
    /// <summary>
    /// The total rises by 150 in its first frame. At that pace 900 takes six frames, a tenth of a
    /// second at 60 frames a second, so it is still short after the 0.05 s run and there after the
    /// next 0.07 s.
    /// </summary>
    [Fact]
    public void The_total_counts_up_to_900_in_about_a_tenth_of_a_second_and_the_others_show_their_target_next_frame()
    {
        using var f = new CityFixture();
        f.Run(0.1f);
        f.TotalCounter._earnedRewards = 900f;
        f.TotalCounter._startCounter = true;
        f.MoneyCounter._earnedRewards = 650.5f;
        f.MoneyCounter._startCounter = true;
        f.Host.Frame();
        Assert.Equal("$650.5", f.MoneyCounter._thistext!.text);
        Assert.Equal("$150", f.TotalCounter._thistext!.text);
        f.Run(0.05f);
        Assert.NotEqual("$900", f.TotalCounter._thistext.text);
        f.Run(0.07f);
        Assert.Equal("$900", f.TotalCounter._thistext.text);
        Assert.False(f.TotalCounter._startCounter);
    }

    /// <summary>
    /// Counting only goes upwards, so from 2000 the total jumps to 300 in one frame instead of
    /// running down.
    /// </summary>
    [Fact]
    public void A_target_below_the_shown_value_is_taken_at_once()
    {
        using var f = new CityFixture();
        f.TotalCounter._rewards = 2000f;
        f.TotalCounter._earnedRewards = 300f;
        f.TotalCounter._startCounter = true;
        f.Host.Frame();
        Assert.Equal("$300", f.TotalCounter._thistext!.text);
    }

    [Fact]
    public void Counters_show_their_own_forms_and_the_doubled_ones()
    {
        using var f = new CityFixture();
        void Target(ResultCounter c, float v) { c._earnedRewards = v; c._dbgTest = true; }
        Target(f.TimeCounter, 374.6f);
        Target(f.DistanceCounter, 200f);
        Target(f.MoneyCounter, 700f);
        Target(f.DamageCounter, 50f);
        Target(f.TrafficCounter, 250f);
        Target(f.TotalCounter, 974.5f);
        f.Host.Frame();
        // Time is rounded, 374.6 to 375, damage carries a minus sign, and the total's 974.5 does
        // not round up.
        Assert.Equal(new[] { "$375", "$200", "$700", "- $50", "$250", "$974" },
            new ResultCounter[] { f.TimeCounter, f.DistanceCounter, f.MoneyCounter, f.DamageCounter, f.TrafficCounter, f.TotalCounter }.Select(c => c._thistext!.text));

        // The total is the odd one out when doubled: it empties its own text and writes to
        // DoubleText, while the other three add the suffix in place.
        f.TimeCounter.doubleReward = f.DistanceCounter.doubleReward = f.MoneyCounter.doubleReward = f.TotalCounter.doubleReward = true;
        f.Host.Frame();
        Assert.Equal("$375 X 2", f.TimeCounter._thistext!.text);
        Assert.Equal("$200 X 2", f.DistanceCounter._thistext!.text);
        Assert.Equal("$700 X 2", f.MoneyCounter._thistext!.text);
        Assert.Equal("", f.TotalCounter._thistext!.text);
        Assert.Equal("$974 X 2", f.TotalCounter.DoubleText!.text);

        // Taking a job clears the doubling, which would otherwise carry over to the next job's
        // results.
        f.TakeJob(0, 0);
        Assert.False(f.TimeCounter.doubleReward || f.DistanceCounter.doubleReward || f.MoneyCounter.doubleReward || f.TotalCounter.doubleReward);
    }
}
