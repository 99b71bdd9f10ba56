/*
 * Puts the truck or another body inside zones, couplers, drop points and walls and lets the
 * physics messages do the rest, instead of calling the handlers. Frames have to run after each
 * move before its effect can be checked. A job passes through a fixed order: park in the pickup
 * zone, pick and accept on the board, couple the waiting trailer, then stop at the drop point. The
 * last test follows that whole path and checks the pay.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.jobs;

/// <summary>The zones, the coupling and the goods hits driven by the physics world's own messages.</summary>
public sealed class TriggerMessageTests
{
    [Fact]
    public void Parking_in_a_pickup_zone_opens_that_city_s_board_but_rolling_through_does_not()
    {
        using var f = new CityFixture();
        var zone = f.Zones[2];
        f.Truck.transform.position = CityFixture.PickupPosition(2);
        f.Controls.speed = 30f;
        f.Run(1f);
        Assert.Equal(6, zone.WheelCount);
        Assert.True(zone.StopBus);
        Assert.True(zone.gameObject.activeSelf);

        // The wheels were already counted at 30; only the speed changes here, so slowing down is
        // what opens the board.
        f.Controls.speed = 0.4f;
        f.Run(0.1f);
        Assert.False(zone.gameObject.activeSelf);
        Assert.Equal(2, f.Catalogue._currentCityNo);
        Assert.Equal("Company 2.0", f.Manager.CourierCompany[0].text);
        // The truck is held still while the board is open.
        Assert.True(f.Body.isKinematic);
        Assert.False(f.AcceptButton.interactable, "nothing is picked on a board that has just opened");
        Assert.All(new[] { 0, 1, 3 }, c => Assert.True(f.Zones[c].gameObject.activeSelf));
    }

    [Fact]
    public void Driving_into_the_drop_point_and_stopping_ends_the_job()
    {
        using var f = new CityFixture();
        f.TakeJob(1, 0);
        var drop = f.LiveDropPoint();
        f.Truck.transform.position = drop.transform.position;
        f.Run(0.2f);
        Assert.False(f.Manager.MissionActive);
        Assert.False(drop.isAlive);
        // Finishing job 0 stores the key that opens job 1.
        Assert.Equal(1, f.Store.GetInt("city1L1"));
    }

    [Theory]
    [InlineData("mainTruck", true)]
    [InlineData("WheelObj", false)]
    [InlineData("Untagged", false)]
    [InlineData("Player", false)]
    public void Only_a_collider_tagged_mainTruck_couples_the_trailer(string tag, bool couples)
    {
        using var f = new CityFixture(s => s.Store.SetInt("city3L2", 1));
        f.TakeJob(3, 2);
        // Outlasts the hold put on the truck when the job is taken, so a hold seen later must come
        // from the coupling.
        f.Run(0.6f);
        Assert.False(f.Body.isKinematic);
        var waiting = f.Manager.PlayerTrailer[3];
        var coupler = f.Couplers[3];
        Assert.True(waiting.activeSelf);
        Assert.False(f.OwnTrailer.gameObject.activeSelf);
        // An impossible number, so the 2 found later proves that the trigger message arrived, even
        // for a tag that does not couple.
        coupler.Number = -1;

        var visitor = new GameObject("Visitor");
        var body = visitor.AddComponent<Rigidbody>();
        body.useGravity = false;
        var part = CityFixture.Child(visitor, "Part");
        // The tag goes on the child that has the collider, not on the object with the body, since
        // the collider's tag is what decides.
        part.tag = tag;
        part.AddComponent<BoxCollider>().size = Vector3.One;
        visitor.transform.position = coupler.transform.position;
        // Two short frames let the message arrive and are still well inside the half-second hold
        // that coupling starts.
        f.Host.Frame(0.02f);
        f.Host.Frame(0.02f);

        Assert.Equal(2, coupler.Number);
        Assert.Equal(!couples, waiting.activeSelf);
        Assert.Equal(couples, f.OwnTrailer.gameObject.activeSelf);
        Assert.Equal(couples ? 2 : 0, f.TruckTrailer.CurrentTrailer);
        Assert.Equal(couples ? 2 : 0, f.Manager.CurrentTrailer);
        Assert.Equal(couples, f.Body.isKinematic);
        if (!couples) return;
        Assert.Equal(new[] { false, false, true }, f.TruckTrailer.PlayerLoader.Select(l => l.activeSelf));
        // Together with the two frames above, this passes the half second after which the truck is
        // let go.
        f.Run(0.52f);
        Assert.False(f.Body.isKinematic);
    }

    [Fact]
    public void Driving_into_a_wall_during_a_job_costs_one_goods_hit()
    {
        using var f = new CityFixture();
        f.TakeJob(0, 0);
        var wall = new GameObject("Wall");
        // The wall's near face is at z = -7.5, and the truck heads for it along -Z at 6 m/s, up to
        // 9 m in the 1.5 s run.
        wall.transform.position = new Vector3(0f, 1.5f, -8f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 4f, 1f);
        f.Body.velocity = new Vector3(0f, 0f, -6f);
        f.Run(1.5f);
        Assert.Equal(90f, f.Manager.GoodsDamageSlider!.value);
    }

    [Fact]
    public void A_whole_job_of_city_2_through_the_trigger_messages_pays_and_unlocks_the_next()
    {
        using var f = new CityFixture(s =>
        {
            s.Store.SetInt("city2L3", 1);
            s.Store.SetInt("MyMoney", 1000);
        });
        // Moves the truck without driving it, then runs frames at standstill so that zones see a
        // parked truck.
        void ParkAt(Vector3 place, float seconds)
        {
            f.Truck.transform.position = place;
            f.Controls.speed = 0f;
            f.Run(seconds);
        }

        ParkAt(CityFixture.PickupPosition(2), 0.1f);
        Assert.False(f.Zones[2].gameObject.activeSelf);
        // The board is opened by hand and given 0.6 s before a job is picked.
        f.Panels["JobPanel"].SetActive(true);
        f.Run(0.6f);
        f.Buttons[3].GetComponent<Button>()!.Press();
        f.AcceptButton.Press();
        Assert.True(f.Manager.MissionActive);

        ParkAt(f.Couplers[2].transform.position, 0.6f);
        // Coupling swaps the two: the waiting trailer disappears and the truck's own one takes
        // over the job's variant.
        Assert.False(f.Manager.PlayerTrailer[2].activeSelf);
        Assert.True(f.OwnTrailer.gameObject.activeSelf);
        Assert.Equal(f.Job(2, 3)._trailerIndex, f.TruckTrailer.CurrentTrailer);

        f.Run(40f);
        ParkAt(f.LiveDropPoint().transform.position, 3.2f);
        Assert.False(f.Manager.MissionActive);
        Assert.False(f.OwnTrailer.gameObject.activeSelf);
        // Job 3 was opened by city2L3 in the set-up; completing it opens job 4.
        Assert.Equal(1, f.Store.GetInt("city2L4"));
        Assert.Equal(20, f.Store.GetInt("xpPoints"));
        // A 300 s job done in 40 whole seconds: 260 * 500 / 300 = 433.3, + 200 + 800 job money.
        Assert.InRange(f.Completion.timeTakenSeconds, 40f, 41f);
        // The total of 1433.3 is paid in whole dollars, on top of the 1000 stored at the start.
        Assert.Equal(1000 + 1433, f.Store.GetInt("MyMoney"));

        // Driving off the drop point before continuing, as a player would.
        f.Truck.transform.position = Vector3.Zero;
        f.Manager.MissionContinue();
        f.Run(0.2f);
        Assert.True(f.Zones[2].gameObject.activeSelf);
        Assert.False(f.Manager.PlayerTrailer[2].activeSelf);
    }
}
