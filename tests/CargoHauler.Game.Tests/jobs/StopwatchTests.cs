/*
 * Checks the job stopwatch and the manager's distance and speed read-outs. The stopwatch keeps
 * minutes and seconds as separate numbers, counts down with game time while startCounter is set,
 * and adds up the elapsed time in _thetimetaken. Its text is rounded from those numbers, so what
 * is shown can differ from what is stored by up to half a second. Tests set the fields or take a
 * job, advance frames and compare both the numbers and the text.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.jobs;

public sealed class StopwatchTests
{
    [Fact]
    public void A_125_second_job_counts_down_through_02_00_to_01_59_and_never_shows_60_seconds()
    {
        using var f = new CityFixture(s => s.Job(0, 0)._timers = 125f);
        f.TakeJob(0, 0);
        var text = f.Stopwatch.timerText!;
        f.Host.Frame();
        Assert.Equal("02 : 05", text.text);

        // One entry per change of text, with the game time at which it first appeared.
        var shown = new List<(float at, string text)>();
        var start = Time.time;
        // 6.7 s is long enough to reach 01 : 58, due at about 6.5 s, and stops short of 01 : 57,
        // due at about 7.5 s.
        for (var frame = 0; frame < 6.7f * 60f; frame++)
        {
            f.Host.Frame();
            if (shown.Count == 0 || shown[^1].text != text.text) shown.Add((Time.time - start, text.text));
        }
        var sequence = shown.Select(s => s.text).ToList();
        Assert.Equal(new[] { "02 : 04", "02 : 03", "02 : 02", "02 : 01", "02 : 00", "01 : 59", "01 : 58" }, sequence.SkipWhile(t => t == "02 : 05"));
        Assert.DoesNotContain(sequence, t => t.EndsWith(": 60"));
        // 02 : 00 appears once the seconds fall to a half, about 4.5 s in. It stays while the
        // minutes drop to 1 and the seconds run from 60 to 59.5, since those round to 60 and carry
        // into the minute, so it is shown for a full second.
        var twoMinutes = shown.First(s => s.text == "02 : 00").at;
        var next = shown.First(s => s.text == "01 : 59").at;
        Assert.InRange(twoMinutes, 4.4f, 4.6f);
        Assert.InRange(next - twoMinutes, 0.95f, 1.05f);
        Assert.Equal(1f, f.Stopwatch.minutes);
    }

    /// <summary>
    /// Seconds round to the nearest whole number, with halves going to the even one: 58.5 gives 58,
    /// while 59.5 gives 60, which becomes the next minute. A small negative rest shows as 00,
    /// without a sign.
    /// </summary>
    [Theory]
    [InlineData(4f, 30f, "04 : 30")]
    [InlineData(12f, 5f, "12 : 05")]
    [InlineData(3f, 7f, "03 : 07")]
    [InlineData(12f, 30f, "12 : 30")]
    [InlineData(0f, 0f, "00 : 00")]
    [InlineData(1f, 59.5f, "02 : 00")]
    [InlineData(9f, 59.7f, "10 : 00")]
    [InlineData(1f, 58.5f, "01 : 58")]
    [InlineData(0f, -0.01f, "00 : 00")]
    [InlineData(2f, 9.6f, "02 : 10")]
    public void The_display_pads_minutes_and_rounded_seconds(float minutes, float seconds, string shown)
    {
        Assert.Equal(shown, TImerScript.Format(minutes, seconds));
    }

    /// <summary>
    /// A fraction of a second is dropped, not rounded, and there are no hours: 3600 s is 60
    /// minutes.
    /// </summary>
    [Theory]
    [InlineData(125f, 2f, 5f)]
    [InlineData(59.9f, 0f, 59f)]
    [InlineData(3600f, 60f, 0f)]
    public void Setting_the_stopwatch_splits_whole_seconds_and_zeroes_the_elapsed_time(float total, float minutes, float seconds)
    {
        using var f = new CityFixture();
        f.Stopwatch._thetimetaken = 12f;
        f.Stopwatch.ConvertSecondsToMinutes(total);
        Assert.Equal((minutes, seconds, 0f), (f.Stopwatch.minutes, f.Stopwatch.seconds, f.Stopwatch._thetimetaken));
    }

    [Fact]
    public void Reaching_zero_in_a_city_job_opens_the_time_out_panel_once_and_the_job_stays_running()
    {
        using var f = new CityFixture(s => s.Job(0, 0)._timers = 2f);
        f.TakeJob(0, 0);
        f.Run(2.3f);
        // The counter switches itself off at zero. That is why the panel stays closed further
        // down, after it is hidden and the clock runs again.
        Assert.False(f.Stopwatch.startCounter);
        Assert.Equal("00 : 00", f.Stopwatch.timerText!.text);
        Assert.True(f.Panels["TimeOutPanel"].activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(f.Manager.MissionActive);

        f.Panels["TimeOutPanel"].SetActive(false);
        Time.timeScale = 1f;
        f.Run(1f);
        Assert.False(f.Panels["TimeOutPanel"].activeSelf);
    }

    [Fact]
    public void Without_a_job_the_city_stopwatch_stops_at_once()
    {
        using var f = new CityFixture();
        f.Stopwatch.ConvertSecondsToMinutes(90f);
        f.Stopwatch.startCounter = true;
        f.Host.Frame();
        Assert.False(f.Stopwatch.startCounter);
        // The frame that notices no job still counted once.
        Assert.InRange(f.Stopwatch.seconds, 29.9f, 30f);
        Assert.Equal("01 : 30", f.Stopwatch.timerText!.text);
        Assert.False(f.Panels["TimeOutPanel"].activeSelf);
    }

    [Fact]
    public void The_stopwatch_stands_while_the_game_clock_is_stopped()
    {
        using var f = new CityFixture();
        f.TakeJob(0, 0);
        f.Run(1f);
        var taken = f.Stopwatch._thetimetaken;
        Time.timeScale = 0f;
        f.Run(3f);
        // The default job allows 300 s, so one second in it reads 04 : 59, and three more seconds
        // of frames at time scale 0 change nothing.
        Assert.Equal("04 : 59", f.Stopwatch.timerText!.text);
        Assert.Equal(taken, f.Stopwatch._thetimetaken);
    }

    [Fact]
    public void Extra_time_sets_the_minutes_to_a_quarter_of_the_job_and_keeps_the_seconds()
    {
        using var f = new CityFixture(s => s.Job(0, 0)._timers = 600f);
        f.TakeJob(0, 0);
        f.Stopwatch.minutes = 0f;
        f.Stopwatch.seconds = 12f;
        Time.timeScale = 0f;
        // Setting 23 grants the extra time: 600 / 4 = 150 goes into the minutes and the 12 seconds
        // stay. It also restarts the stopped clock and opens the quality panel.
        f.Manager.PanelSettings(23);
        Assert.Equal((150f, 12f), (f.Stopwatch.minutes, f.Stopwatch.seconds));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(f.Panels["QualityPanel"].activeSelf);
    }

    [Fact]
    public void Counting_the_elapsed_time_and_resetting()
    {
        using var f = new CityFixture();
        f.Stopwatch._thetimetaken = 125.7f;
        // The elapsed time is written over the same minutes and seconds the countdown uses, with
        // the fraction dropped: 125.7 becomes 2 and 5.
        f.Stopwatch.TimeIncreament();
        Assert.Equal((2f, 5f), (f.Stopwatch.minutes, f.Stopwatch.seconds));
        f.Stopwatch._thetimetaken = 59.9f;
        f.Stopwatch.TimeIncreament();
        Assert.Equal((0f, 59f), (f.Stopwatch.minutes, f.Stopwatch.seconds));
        // The reset rewrites the text itself; no frame is run before it is read.
        f.Stopwatch.ResetTImer();
        Assert.Equal((0f, 0f), (f.Stopwatch.minutes, f.Stopwatch.seconds));
        Assert.Equal("00 : 00", f.Stopwatch.timerText!.text);
    }
}

public sealed class ReadoutTests
{
    /// <summary>
    /// A unit counts as 4 m, and the fraction of a unit is dropped first: 249.9 becomes 249, or 996
    /// m. From 250 units the kilometres are rounded: 375 is 1.5 km and shows 2, 374 is 1.496 km and
    /// shows 1.
    /// </summary>
    [Theory]
    [InlineData(249f, "996 m")]
    [InlineData(249.9f, "996 m")]
    [InlineData(250f, "1 km")]
    [InlineData(375f, "2 km")]
    [InlineData(374f, "1 km")]
    [InlineData(600f, "2 km")]
    [InlineData(100f, "400 m")]
    [InlineData(30f, "120 m")]
    public void The_distance_to_the_drop_point_reads_in_metres_below_250_units_and_kilometres_from_there(float units, string shown)
    {
        using var f = new CityFixture();
        f.TakeJob(0, 0);
        var drop = f.Job(0, 0)._dropPoint!.position;
        f.Truck.transform.position = drop + new Vector3(0f, 0f, units);
        f.Run(0.1f);
        Assert.Equal(shown, f.Manager.DistaceText!.text);
    }

    /// <summary>
    /// Halves go to the even number, so 59.5 reads 60 and 58.5 reads 58, and a slight roll
    /// backwards shows 0 without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "60 Km/h")]
    [InlineData(58.5f, "58 Km/h")]
    [InlineData(0.4f, "0 Km/h")]
    [InlineData(-0.4f, "0 Km/h")]
    [InlineData(120.2f, "120 Km/h")]
    public void The_speed_reads_rounded_with_or_without_a_job(float speed, string shown)
    {
        using var f = new CityFixture();
        f.Controls.speed = speed;
        f.Run(0.1f);
        Assert.Equal(shown, f.Manager.SpeedText!.text);
    }

    [Fact]
    public void Without_a_job_the_distance_stays_as_it_was()
    {
        using var f = new CityFixture();
        f.Manager.DistaceText!.text = "7 km";
        f.Run(0.2f);
        Assert.Equal("7 km", f.Manager.DistaceText.text);
    }
}
