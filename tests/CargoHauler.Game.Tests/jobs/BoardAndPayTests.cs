/*
 * Plays the job board and the result page through the full city scene, waiting between presses as
 * a player would. One test declines a board and checks that the next board starts without a usable
 * selection. The other two deliver a job and compare the result figures with the change in the
 * stored "MyMoney". They set the job's time limit before taking it, so that the clock starts from
 * the changed value.
 */
using System.Globalization;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>The board, the time bonus and the pay in the real city, at a player's pace.</summary>
public sealed class BoardAndPayTests
{
    private const string Board = CityScene.Board;
    private const string Result = CityScene.Result;
    private const string TimeOut = CityScene.Pages + "/TimeOutPanel/Box";

    [Fact]
    public void Coming_back_to_a_board_after_declining_leaves_accept_waiting_for_an_open_job_picked_there()
    {
        using var f = new CityScene();
        f.OpenBoard(2);
        f.Press($"{Board}/JobButton1");
        f.Run(1.5f);
        f.Press($"{Board}/Decline");
        f.Run(11f);

        // The truck stood on in the zone, so the zone, armed again, has brought the board back.
        Assert.True(f.Shown(CityScene.Pages + "/JobPanel"), "the board did not come back to the truck standing in its zone");
        f.Run(1f);
        var accept = f.Scene.Get<Button>($"{Board}/Accept");
        Assert.False(accept.interactable, "accept takes the job picked before the decline");
        // A locked row does not pick.
        f.Scene.Get<Button>($"{Board}/JobButton4").Press();
        // The row's click handler is called directly as well, so that the lock is checked in the
        // handler and not only in the button's press.
        f.Scene.Get<MissionButtonScript>($"{Board}/JobButton4").ClickFunction();
        Assert.False(accept.interactable, "a locked job made accept usable");
        // Calling the accept handler directly goes round the greyed button: even then no mission
        // may start without a new pick.
        NewAcceptButtonScript.instance!.AcceptClickButton();
        Assert.False(f.Manager.MissionActive);

        // Job 0 differs from job 1, which was picked before the decline, so the index of 0 checked
        // below can come only from this second pick.
        f.Press($"{Board}/JobButton0");
        f.Run(0.8f);
        f.Press($"{Board}/Accept");
        f.Run(0.5f);
        Assert.True(f.Manager.MissionActive);
        Assert.Equal(0, f.Catalogue._currMissionIndex);
        var drop = Assert.Single(GameObject.FindObjectsOfType<DropPoinTrigger>());
        Assert.Equal(f.Catalogue.Job(2, 0)._dropPoint!.position, drop.transform.position);
    }

    [Fact]
    public void A_job_delivered_after_its_time_ran_out_and_extra_time_was_taken_earns_no_time_bonus()
    {
        using var f = new CityScene(s => s.SetInt("MyMoney", 1000));
        var job = f.Catalogue.Job(0, 0);
        job._timers = 4f;
        f.TakeJob(0, 0);
        Assert.True(f.Scene.Host.RunUntil(() => f.Shown(TimeOut + "/Step1/Onward"), 8f), "the clock did not run out");
        f.Run(1.5f);
        f.PressRewarded(TimeOut + "/Step1/Onward");
        f.Run(2f);
        f.Deliver();
        f.Run(3.5f);

        var done = NewDropPoint.instance!;
        Assert.True(done.timeTakenSeconds > job._timers, $"delivered after {done.timeTakenSeconds} s of a {job._timers} s job");
        Assert.Equal(0f, done.timeBonus);
        Assert.Equal("$0", f.TextOf(Result + "/Figures/TimeBonus"));
        // The sum leaves out a time bonus and a traffic penalty, so the stored money matches only
        // if neither changed the pay.
        var total = (int)MathF.Round(200f + job._cashPoints - f.Manager.GoodsDamage, MidpointRounding.AwayFromZero);
        Assert.Equal(1000 + total, f.Store.GetInt("MyMoney"));
    }

    [Fact]
    public void The_total_paid_on_the_result_page_is_what_the_money_gains_when_it_ends_in_a_half()
    {
        using var f = new CityFixture(c => c.Store.SetInt("MyMoney", 1000));
        // 400 s with 394 left is a time bonus of 492.5: the total ends in a half with an even whole part.
        f.Job(0, 1)._timers = 400f;
        f.TakeJob(0, 1);
        f.Run(6.5f);
        f.Deliver();
        f.Run(3.5f);

        var done = f.Completion;
        // 492.5 time bonus and 600 job money leave 200 for the other figures together, which makes
        // 1292.5.
        var figures = done.timeBonus + done.dstBonus + done.jbMnbonus - f.Manager.GoodsDamage - done.trafficPenalty;
        Assert.Equal(492.5f, done.timeBonus);
        Assert.Equal(1292.5f, figures);
        var gained = f.Store.GetInt("MyMoney") - 1000;
        // Rounding halves to the even neighbour would pay 1292 here. Only rounding away from zero
        // gives 1293, and the page must show that same whole number.
        Assert.Equal(1293, gained);
        Assert.Equal("$" + gained.ToString(CultureInfo.InvariantCulture), f.TotalCounter._thistext!.text);
    }
}
