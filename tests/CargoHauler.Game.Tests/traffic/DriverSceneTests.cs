/*
 * Drives whole cars through the host frame by frame and judges them by where they go, how close
 * they come to obstacles and which state they report. The route runs along -Z, so progress is the
 * negated z and a gap is the obstacle's near face minus the car's nose. Loops of n * 50 frames at
 * 0.02 s last n seconds. Obstacles are made kinematic or have no body, so a push cannot move them
 * and falsify the gap. The last two tests move the truck instead, to make the distance check
 * switch the car off and on.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>A traffic car driving its route among zones, walls, the player's truck and the switch-off distance.</summary>
public sealed class DriverSceneTests
{
    [Fact]
    public void Leaving_one_of_two_overlapping_zones_keeps_the_car_braking_for_the_other()
    {
        using var f = new TrafficFixture();
        // This zone covers z = -30 to -90 and the next one -80 to -140, so they overlap from -80
        // to -90. The windows checked below stay some metres inside those edges, because the car
        // touches a zone with its length and not with its origin alone.
        f.Zone(-60f, 60f, 40f);
        f.Zone(-110f, 60f, 25f);
        var d = f.Car(Vector3.Zero);
        var seen = new List<(float Z, bool In, float Limit)>();
        // Ends after 40 s even if the car gets stuck; the last assertion then fails, so the checks
        // over filtered samples cannot pass merely because the lists are empty.
        for (var i = 0; i < 40 * 50 && d.transform.position.Z > -160f; i++)
        {
            f.Host.Frame(0.02f);
            seen.Add((d.transform.position.Z, d.inBrakeZone, d.maximumSpeedInBrakeZone));
        }
        // Only the first zone, then both, then only the second, then none.
        Assert.Contains(seen, s => s.Z < -40f && s.Z > -75f && s.In && s.Limit == 40f);
        // Inside both zones the lower limit, 25, has to win over 40.
        Assert.Contains(seen, s => s.Z < -85f && s.Z > -88f && s.In && s.Limit == 25f);
        Assert.All(seen.FindAll(s => s.Z < -95f && s.Z > -135f), s => Assert.True(s.In && s.Limit == 25f, $"at {s.Z} in {s.In} limit {s.Limit}"));
        Assert.All(seen.FindAll(s => s.Z < -145f), s => Assert.False(s.In, $"still braking at {s.Z}"));
        Assert.True(d.transform.position.Z < -145f, "the car did not get through the zones");
    }

    [Fact]
    public void A_trigger_volume_ahead_is_no_wall_but_a_post_is()
    {
        using var f = new TrafficFixture();
        var d = f.Car(Vector3.Zero);
        var trigger = f.Block(new Vector3(0f, 1f, -12f), new Vector3(6f, 3f, 2f));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        f.Run(0.3f);
        Assert.False(d.raycasting);

        // A post 10 m ahead of the rays' origin, narrow enough that only the two tight rays meet it, at half their length.
        trigger.SetActive(false);
        // Held still so that the post, placed from the position read next, is still at the
        // intended distance when the rays are cast.
        d.rigid!.isKinematic = true;
        var p = d.transform.position;
        var wheelHeight = d.carController!.FrontLeftWheelCollider!.transform.position.Y;
        // The centre is 10.5 m ahead and the post 1 m deep, which puts its near face at 10 m.
        // Centring it on the wheel's height makes it reach 1 m above and below that level.
        f.Block(new Vector3(p.X, wheelHeight, p.Z) + (d.transform.forward with { Y = 0f }) * 10.5f, new Vector3(3.2f, 2f, 1f));
        f.Host.Frame(0.02f);
        d.FixedRaycasts();
        Assert.True(d.tightTurn && d.tightTurn1, $"tight {d.tightTurn} {d.tightTurn1} wide {d.wideTurn} {d.wideTurn1} at {d.pivotPos}");
        Assert.False(d.wideTurn || d.wideTurn1 || d.sideTurn || d.sideTurn1);
        Assert.True(d.raycasting);
        // Both tight rays meet the post alike, so their steering cancels out and the car has no
        // side to prefer.
        Assert.Equal(0f, d.newInputSteer, 2);
        Assert.False(d.ignoreWaypointNow);
    }

    [Fact]
    public void The_truck_parked_across_the_lane_stops_the_car_short_and_it_drives_on_after_the_truck_has_left()
    {
        using var f = new TrafficFixture();
        var truck = f.Block(new Vector3(0f, 1.5f, -45f), new Vector3(9f, 3f, 2.5f), TrailerManager.TruckTag, body: true);
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        var d = f.Car(Vector3.Zero);
        // A street too narrow to go round the truck: the car has to wait for it or back off.
        d.maxPassOffset = 3f;
        var touched = false;
        var nearest = float.MaxValue;
        var reversed = false;
        for (var i = 0; i < 30 * 50; i++)
        {
            f.Host.Frame(0.02f);
            var front = -d.transform.position.Z + d.frontOverhang;
            // The truck is 2.5 m deep along the route, so its near face is 1.25 m before z = -45.
            // With the nose at z = -40 the gap is 43.75 - 40 = 3.75 m.
            var gap = 45f - 1.25f - front;
            nearest = MathF.Min(nearest, gap);
            if (gap <= 0.05f) touched = true;
            reversed |= d.carController!.reversing;
        }
        Assert.False(touched, "the car ran into the truck");
        // The upper bound matters as well: a car that halted far away for some other reason would
        // otherwise pass as having stopped for the truck.
        Assert.True(nearest > 0.5f && nearest < 8f, $"the car stopped {nearest:F1} m short of the truck");
        Assert.True(d.BrakeTurn);
        Assert.True(reversed, "the car never backed off from the truck");

        truck.transform.position = new Vector3(40f, 1.5f, -45f);
        Assert.True(f.RunUntil(() => d.transform.position.Z < -60f, 20f), $"the car stayed at {d.transform.position} after the truck left; truck at {truck.transform.position}, braking for it {d.BrakeTurn}, reversing {d.carController!.reversing}, gas {d.carController.gasInput} brake {d.carController.brakeInput} follow {d.followSpeed}");
        Assert.False(d.BrakeTurn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_stops_short_of_a_car_standing_in_its_lane_there_from_the_start_or_put_there_as_it_comes(bool putLate)
    {
        using var f = new TrafficFixture();
        // The late case starts the standing car 400 m to the side, out of the lane, until the
        // other one approaches.
        var standing = f.Car(putLate ? new Vector3(400f, 0f, -50f) : new Vector3(0f, 0f, -50f), 4, "Standing");
        var d = f.Car(Vector3.Zero);
        // A street too narrow to go round it: the car has to wait behind it.
        d.maxPassOffset = 3f;
        f.Host.Frame(0.02f);
        // Switched off only after a frame has run with it enabled; from here on it neither drives
        // nor can be pushed.
        standing.enabled = false;
        standing.rigid!.isKinematic = true;
        var nearest = float.MaxValue;
        var put = !putLate;
        for (var i = 0; i < 20 * 50; i++)
        {
            f.Host.Frame(0.02f);
            if (!put && d.transform.position.Z < -22f)
            {
                // Well within the rays' reach, before the car has gone far.
                standing.transform.position = new Vector3(0f, standing.transform.position.Y, -50f);
                put = true;
            }
            // Gaps count only once the standing car is in the lane.
            if (!put) continue;
            var gap = -standing.transform.position.Z - 2.2f - (-d.transform.position.Z + d.frontOverhang);
            nearest = MathF.Min(nearest, gap);
        }
        Assert.True(put, "the car never came near");
        Assert.True(nearest > 0.3f && nearest < 9f, $"the car stopped {nearest:F1} m short of the standing car");
        Assert.True(float.IsFinite(d.vehicleAhead), "the car does not see the car ahead");
        Assert.True(d.rigid!.velocity.Length() < 0.3f, $"the car still moves at {d.rigid.velocity.Length():F2} m/s");
    }

    [Fact]
    public void A_car_stuck_against_a_wall_backs_up_after_4_s_and_drives_on_after_6_s()
    {
        using var f = new TrafficFixture();
        // The wall's near face is at z = -2.8, right in front of the car, so it is stuck almost
        // from the first frame and Time.time can stand for the time it has been stuck.
        f.Block(new Vector3(0f, 1f, -3.3f), new Vector3(8f, 2f, 1f));
        var d = f.Car(Vector3.Zero);
        f.Host.Frame(0.02f);
        // NaN lies outside every range, so a car that never reverses fails the next assertion.
        var backAt = f.RunUntil(() => d.carController!.reversing, 6f) ? Time.time : float.NaN;
        Assert.InRange(backAt, 3.9f, 4.5f);
        Assert.True(f.RunUntil(() => !d.carController!.reversing, 3f));
        Assert.InRange(Time.time, 5.9f, 6.5f);
        // The stuck timer has to start afresh when the car goes forward again, or it would soon
        // reverse once more.
        Assert.True(d.resetTime < 0.1f);
    }

    [Theory]
    [InlineData(1000f, true)]
    [InlineData(1000.5f, false)]
    public void Cars_beyond_the_limit_distance_are_switched_off(float distance, bool on)
    {
        using var f = new TrafficFixture();
        var d = f.Car(Vector3.Zero);
        f.Run(0.5f);
        f.Truck.transform.position = d.transform.position + new Vector3(distance, 0f, 0f);
        var manager = d.GetComponent<AIManager>()!;
        // Called directly, so the result does not depend on when the periodic check is next due.
        // The limit itself still counts as near: 1000 m stays on, 1000.5 m goes off.
        manager.GetDistance();
        Assert.Equal(on, d.enabled);
        Assert.Equal(on, d.carController!.enabled);
        Assert.Equal(distance, manager.ThisDistance, 2);
        Assert.StartsWith("0 Km/h Distance = ", manager.DistanceString);
    }

    [Fact]
    public void The_distance_check_runs_by_itself_and_switching_back_on_leaves_one_pair_of_routines()
    {
        using var f = new TrafficFixture();
        var d = f.Car(Vector3.Zero);
        f.Run(0.5f);
        // Three rounds, because a routine left running at each switch would add up and show in the
        // count below. Each 1.5 s wait gives the periodic check time to notice the truck's move.
        for (var k = 0; k < 3; k++)
        {
            f.Truck.transform.position = new Vector3(5000f, 0f, 0f);
            f.Run(1.5f);
            Assert.False(d.enabled);
            f.Truck.transform.position = Vector3.Zero;
            f.Run(1.5f);
            Assert.True(d.enabled);
        }
        Assert.Equal(2, d.RunningRoutines);
        var before = d.drivingCycles;
        f.Run(4f);
        // 0.4 s apart: ten cycles in four seconds with one driving routine, twenty with two.
        Assert.InRange(d.drivingCycles - before, 9, 11);
    }
}
