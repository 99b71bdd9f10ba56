/*
 * Checks how a stop in a pickup zone leads to a job. A zone counts the wheels inside it and, when
 * the truck body stays there at a standstill, hides itself, holds the truck and opens the board.
 * From there a test either picks a job and accepts it, which starts the route, trailer, clock and
 * drop point, or declines, which frees the truck and brings the zone back later. The first class
 * feeds the zone its collider events by hand; the second mostly uses the fixture's OpenBoard and
 * TakeJob.
 */
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.jobs;

public sealed class PickupTests
{
    /// <summary>
    /// Three wheels are too few and four are enough. A speed of 0.5 rounds to the even number 0 and
    /// still opens the board, while 0.51 rounds to 1 and does not.
    /// </summary>
    [Theory]
    [InlineData(6, 0f, true)]
    [InlineData(4, 0f, true)]
    [InlineData(3, 0f, false)]
    [InlineData(6, 0.5f, true)]
    [InlineData(6, 0.51f, false)]
    [InlineData(6, -0.5f, true)]
    [InlineData(6, 1.5f, false)]
    public void The_board_opens_only_for_more_than_three_wheels_and_a_speed_rounding_to_zero(int wheels, float speed, bool opens)
    {
        using var f = new CityFixture();
        var zone = f.Zones[1];
        for (var i = 0; i < wheels; i++) zone.ColliderEntered(f.Wheels[i]);
        // The body's entry adds no wheel, or the row with three wheels would reach four and open
        // the board.
        zone.ColliderEntered(f.TruckBody);
        f.Manager.speed = speed;
        // The decision falls while the body stays in the zone, so wheels and speed must be set
        // before this call.
        zone.ColliderStayed(f.TruckBody);

        Assert.Equal(opens, !zone.gameObject.activeSelf);
        Assert.Equal(opens, f.Body.isKinematic);
        Assert.False(f.AcceptButton.interactable, "nothing is picked on a board that has just opened");
        // Without an opening, the catalogue and the label still show city 0, Northport.
        Assert.Equal(opens ? 1 : 0, f.Catalogue._currentCityNo);
        Assert.Equal(opens ? zone.gameObject : null, f.Manager.currentMissionTrigger);
        Assert.Equal(opens ? "Selected City Eastvale" : "Selected City Northport", f.Manager.CityNameText!.text);
    }

    [Fact]
    public void A_wheel_staying_in_the_zone_is_not_the_truck_and_wheels_that_left_no_longer_count()
    {
        using var f = new CityFixture();
        var zone = f.Zones[0];
        foreach (var wheel in f.Wheels) zone.ColliderEntered(wheel);
        // All the wheels are inside, yet the zone stays: the check runs for the body and not for a
        // wheel.
        zone.ColliderStayed(f.Wheels[0]);
        Assert.True(zone.gameObject.activeSelf);

        zone.ColliderLeft(f.Wheels[0]);
        zone.ColliderLeft(f.Wheels[1]);
        // The body leaving takes no wheel off the count: six wheels less the three that left gives
        // 3, one short of enough.
        zone.ColliderLeft(f.TruckBody);
        zone.ColliderLeft(f.Wheels[2]);
        Assert.Equal(3, zone.WheelCount);
        Assert.False(zone.StopBus);
        zone.ColliderStayed(f.TruckBody);
        Assert.True(zone.gameObject.activeSelf);
    }

    [Fact]
    public void A_zone_shown_again_counts_its_wheels_from_zero()
    {
        using var f = new CityFixture();
        var zone = f.Zones[2];
        foreach (var wheel in f.Wheels) zone.ColliderEntered(wheel);
        zone.gameObject.SetActive(false);
        zone.gameObject.SetActive(true);
        Assert.Equal(0, zone.WheelCount);
        // Had the old count survived the hiding, this single wheel would come on top of six and
        // mark the truck as in place.
        zone.ColliderEntered(f.Wheels[0]);
        Assert.False(zone.StopBus);
    }
}

public sealed class AcceptanceTests
{
    [Fact]
    public void Accepting_job_3_in_city_2_shows_its_route_pickup_point_and_trailer_and_starts_its_clock()
    {
        using var f = new CityFixture();
        // The flag is set after the fixture is built and still counts, because the lock is read
        // when the board opens.
        f.Store.SetInt("city2L3", 1);
        // Leftover values are planted in the page counters and the damage bar, so the checks below
        // can tell a reset from a value that was right all along.
        f.Store.SetInt("FallPageSave", 5);
        f.Pages.TimeNum = 1;
        f.Manager.GoodsDamageSlider!.maxValue = 100f;
        f.Manager.GoodsDamageSlider.value = 20f;
        f.TakeJob(2, 3);

        var job = f.Job(2, 3);
        Assert.Equal(3, f.Catalogue._currMissionIndex);
        // Routes are numbered five to a city: 2 * 5 + 3 = 13. Exactly that one of the twenty may
        // be active.
        Assert.Equal(13, f.Manager.MissionNum);
        Assert.Equal(new[] { 13 }, Enumerable.Range(0, 20).Where(r => f.Manager.Mission[r].activeSelf));
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 4).Where(c => f.Manager.PickPoints[c].activeSelf));
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 4).Where(c => f.Manager.PlayerTrailer[c].activeSelf));
        Assert.Equal(job._trailerIndex, f.CityTrailers[2].CurrentTrailer);
        Assert.Equal(new[] { true, false, false }, f.CityTrailers[2].PlayerLoader.Select(l => l.activeSelf));

        Assert.True(f.Manager.MissionActive);
        Assert.False(f.Body.isKinematic);
        Assert.True(f.Stopwatch.startCounter);
        // The clock starts at the job's five minutes and counts down, so two seconds later it
        // reads 04 : 58. The fuel bar gets the same time in seconds, 5 * 60 = 300.
        Assert.Equal((5f, 0f, 0f), (f.Stopwatch.minutes, f.Stopwatch.seconds, f.Stopwatch._thetimetaken));
        Assert.Equal(300f, f.Manager.FuelSlider!.maxValue);
        Assert.Equal((100f, 100f), (f.Manager.GoodsDamageSlider.maxValue, f.Manager.GoodsDamageSlider.value));
        Assert.True(f.Panels["QualityPanel"].activeSelf);
        Assert.False(f.Panels["JobPanel"].activeSelf);
        Assert.All(f.Completion.JobPoints, p => Assert.False(p.activeSelf));
        Assert.Equal(0, f.Store.GetInt("FallPageSave"));
        Assert.Equal(0, f.Pages.TimeNum);

        var drop = f.LiveDropPoint();
        Assert.Equal(job._dropPoint!.position, drop.transform.position);

        f.Run(2f);
        Assert.Equal("04 : 58", f.Stopwatch.timerText!.text);
    }

    /// <summary>
    /// The texts choose the steps in the switch below; the third is handled by its default branch,
    /// so a new row needs a case of its own.
    /// </summary>
    [Theory]
    [InlineData("picked on another board")]
    [InlineData("a locked job clicked")]
    [InlineData("an open job of another city picked, locked here")]
    public void Accept_takes_only_an_open_job_picked_on_the_board_now_open(string before)
    {
        // Job 3 is open in city 0 alone, so the same button is locked on the board of city 1.
        using var f = new CityFixture(c => c.Store.SetInt("city0L3", 1));
        switch (before)
        {
            case "picked on another board":
                f.OpenBoard(0);
                f.Buttons[1].GetComponent<Button>()!.Press();
                // The decline must come before the panel is hidden, as it schedules the zone's
                // return only while the board is up.
                f.Manager.DeclineMission();
                f.Panels["JobPanel"].SetActive(false);
                f.OpenBoard(3);
                break;
            case "a locked job clicked":
                f.OpenBoard(1);
                // The click handler is called directly, so the refusal has to come from the
                // handler and not from a disabled button.
                f.Buttons[3].ClickFunction();
                break;
            default:
                f.OpenBoard(0);
                f.Buttons[3].GetComponent<Button>()!.Press();
                f.Manager.DeclineMission();
                f.Panels["JobPanel"].SetActive(false);
                f.OpenBoard(1);
                break;
        }
        Assert.False(f.AcceptButton.interactable, "the accept button waits for a job picked here");
        f.AcceptButton.Press();
        // The operation itself refuses too, whatever calls it.
        f.Accept.AcceptClickButton();
        Assert.False(f.Manager.MissionActive);
        Assert.Empty(GameObject.FindObjectsOfType<DropPoinTrigger>());
        Assert.True(f.Panels["JobPanel"].activeSelf, "the board stays up");

        var city = f.Catalogue._currentCityNo;
        // A valid pick on the same board must still work after the refusals, and the drop point
        // must belong to the city now open and not to the one picked from earlier.
        f.Buttons[0].GetComponent<Button>()!.Press();
        f.AcceptButton.Press();
        Assert.True(f.Manager.MissionActive);
        Assert.Equal(f.Job(city, 0)._dropPoint!.position, f.LiveDropPoint().transform.position);
    }

    [Fact]
    public void A_declined_zone_comes_back_after_ten_seconds_of_game_time_and_not_while_the_clock_stands()
    {
        using var f = new CityFixture();
        var zone = f.Zones[1].gameObject;
        f.OpenBoard(1);
        Assert.True(f.Body.isKinematic);

        f.Manager.DeclineMission();
        Assert.False(f.Body.isKinematic);
        Assert.True(f.Panels["MiniMap"].activeSelf);
        f.Run(4f);
        Time.timeScale = 0f;
        f.Run(30f);
        Assert.False(zone.activeSelf);

        Time.timeScale = 1f;
        // Game time stands at 4 + 5.8 = 9.8 seconds here, as the 30 paused seconds do not count.
        // The next 0.3 pass the ten-second mark.
        f.Run(5.8f);
        Assert.False(zone.activeSelf);
        f.Run(0.3f);
        Assert.True(zone.activeSelf);
        Assert.Equal(0, f.Zones[1].WheelCount);
    }

    [Fact]
    public void Declining_with_the_board_already_gone_leaves_the_zone_hidden()
    {
        using var f = new CityFixture();
        f.StopIn(f.Zones[0]);
        // The board's page brings the panel in; here it has gone again before the decline.
        f.Panels["JobPanel"].SetActive(false);
        f.Manager.DeclineMission();
        // Twelve seconds are more than the ten a declined zone takes to return, so a zone still
        // hidden now had no return scheduled. The truck is released all the same.
        f.Run(12f);
        Assert.False(f.Zones[0].gameObject.activeSelf);
        Assert.False(f.Body.isKinematic);
    }
}
