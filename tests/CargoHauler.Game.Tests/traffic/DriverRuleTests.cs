/*
 * Checks single decisions of the traffic driver by forcing its inputs and reading its outputs.
 * Most tests build a fixture, put one car on the route and run 0.1 s so that the car has been
 * through some frames. They then overwrite the fields a rule reads and call Navigation or
 * ApplyTorques directly, with no frame in between that could change those fields again. The last
 * test lets the host run freely and listens to the log instead.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.traffic;

/// <summary>The driver's throttle and brake rules, one driving cycle at a time on a car standing on its route.</summary>
public sealed class DriverRuleTests
{
    [Theory]
    // In a zone with target 50: no braking up to 50, full at twice it; full throttle at rest, none from 50.
    [InlineData(true, 0f, 0f, 1f)]
    [InlineData(true, 25f, 0f, 0.5f)]
    [InlineData(true, 50f, 0f, 0f)]
    [InlineData(true, 75f, 0.5f, 0f)]
    [InlineData(true, 100f, 1f, 0f)]
    // Outside: full throttle below 10; straight on, no brake however fast.
    [InlineData(false, 5f, 0f, 1f)]
    [InlineData(false, 30f, 0f, 1f)]
    public void Zone_and_open_road_throttle_and_brake(bool inZone, float speed, float brake, float motor)
    {
        using var f = new TrafficFixture();
        var d = f.Car(Vector3.Zero);
        f.Run(0.1f);
        d.inBrakeZone = inZone;
        d.maximumSpeedInBrakeZone = inZone ? 50f : 0f;
        d.carController!.speed = speed;
        // Cleared because a gear change alone takes the throttle to zero, which would hide the
        // speed rule.
        d.carController.changingGear = false;
        d.Navigation();
        Assert.Equal(brake, d.brakeInput, 3);
        Assert.Equal(motor, d.motorInput, 3);
    }

    [Fact]
    public void A_gear_change_in_a_zone_gives_no_throttle()
    {
        using var f = new TrafficFixture();
        var d = f.Car(Vector3.Zero);
        f.Run(0.1f);
        d.inBrakeZone = true;
        d.maximumSpeedInBrakeZone = 50f;
        d.carController!.speed = 0f;
        d.carController.changingGear = true;
        d.Navigation();
        Assert.Equal(0f, d.motorInput);
    }

    /// <summary>
    /// The throttle asked for is scaled by the room left in the last tenth below the cap: at 95 of
    /// 100, 5 of the 10 remain, so a motorInput of 1 comes out as 0.5.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(95f, 0.5f)]
    [InlineData(100f, 0f)]
    public void The_speed_cap_closes_the_throttle_over_the_last_tenth(float speed, float gas)
    {
        using var f = new TrafficFixture();
        var d = f.Car(Vector3.Zero);
        f.Run(0.1f);
        d.limitSpeed = true;
        d.maximumSpeed = 100f;
        d.motorInput = 1f;
        d.carController!.speed = speed;
        d.carController.reversing = false;
        d.ApplyTorques();
        Assert.Equal(gas, d.carController.gasInput, 3);
    }

    [Theory]
    [InlineData(20f, 0.25f)]
    [InlineData(19.9f, 0f)]
    public void From_a_speed_of_20_the_car_brakes_in_bends(float speed, float brake)
    {
        using var f = new TrafficFixture();
        // The route bends hard right just ahead: the car steers full right.
        f.Waypoints[3].position = new Vector3(-60f, 0f, -5f);
        var d = f.Car(Vector3.Zero);
        f.Run(0.1f);
        d.newInputSteer = 0.5f;
        // With the waypoint ignored, the expected steering is exactly newInputSteer, 0.5, and the
        // bend adds nothing to it.
        d.ignoreWaypointNow = true;
        d.carController!.speed = speed;
        d.Navigation();
        Assert.Equal(0.5f, d.steerInput, 3);
        Assert.Equal(brake, d.brakeInput, 3);
    }

    [Fact]
    public void Passing_the_last_waypoint_wraps_to_the_first_and_counts_a_lap()
    {
        using var f = new TrafficFixture(waypoints: 5);
        var d = f.Car(new Vector3(0f, 0f, -95f), startWaypoint: 4);
        f.Run(0.1f);
        // Set again after the run, since those frames may already have passed the waypoint.
        // Waypoint 4 lies at z = -100, 5 m ahead and inside the fixture's pass radius of 12 m.
        d.currentWaypoint = 4;
        d.lap = 0;
        d.Navigation();
        Assert.Equal(0, d.currentWaypoint);
        Assert.Equal(1, d.lap);
    }

    [Fact]
    public void A_start_waypoint_off_the_route_is_reported_once_and_the_car_drives_to_the_nearest()
    {
        using var expectedLog = HeadlessHost.ExpectLog("is not on the route");
        using var f = new TrafficFixture();
        var errors = new List<string>();
        void Record(LogLevel level, string message)
        {
            if (level == LogLevel.Error) errors.Add(message);
        }
        // Subscribed before the car is made, so an error raised while it is being built counts
        // too.
        Log.Written += Record;
        try
        {
            var d = f.Car(Vector3.Zero, startWaypoint: 99);
            f.Run(10f);
            Assert.Single(errors);
            Assert.Contains("99", errors[0]);
            Assert.True(d.transform.position.Z < -30f, $"the car stayed at {d.transform.position}");
        }
        finally
        {
            // Log.Written outlives the test, so the handler has to come off even when an assertion
            // throws.
            Log.Written -= Record;
        }
    }
}
