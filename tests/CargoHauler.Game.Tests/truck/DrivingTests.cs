/*
 * Measures how the truck drives: acceleration, top speed, braking, steering lock, gear shifts,
 * reversing and stability. Each test makes a TruckFixture, presses keys or writes the controller's
 * inputs as a computer driver would, and steps the simulation at 0.02 s while sampling the body,
 * the wheels and the controller. Controller speed is three times the body's metres per second, so
 * 60 means 20 m/s. That copy is refreshed on a slower period, which is why tests near a standstill
 * read the body's own speed instead.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.truck;

public class DrivingTests
{
    [Fact]
    public void Full_throttle_pulls_away_slowly_runs_up_to_top_speed_and_the_brakes_stop_the_truck()
    {
        using var f = new TruckFixture();
        f.Seconds(2f);
        Assert.True(f.MetresPerSecond < 0.05f, "a parked truck stays put");

        TruckFixture.Press(KeyCode.W, true);
        var toSixty = f.SecondsUntil(() => f.Controls.speed >= 60f, 40f);
        Assert.NotNull(toSixty);
        // Heavy: no sports car, but not a snail either.
        Assert.InRange(toSixty!.Value, 8f, 20f);
        Assert.True(f.Controls.currentGear >= 3, $"it shifted up on the way, gear {f.Controls.currentGear}");

        Assert.NotNull(f.SecondsUntil(() => f.Controls.speed >= 110f, 120f));
        // Acceleration fades close to the top, so the truck gets another half minute to settle
        // before its speed is judged.
        f.Seconds(30f);
        // The top speed is where the rev limit meets the drag, just under the governed 120.
        Assert.InRange(f.Controls.speed, 114f, 120.5f);
        // Gears count from zero, so the last index of gearRatios is the top gear.
        Assert.Equal(f.Controls.gearRatios.Length - 1, f.Controls.currentGear);

        TruckFixture.Press(KeyCode.W, false);
        TruckFixture.Press(KeyCode.S, true);
        var stop = f.SecondsUntil(() => f.MetresPerSecond < 0.2f, 30f);
        Assert.NotNull(stop);
        // From about 40 m/s, 4 s would be an average of 10 m/s² and 12 s about 3.3 m/s².
        Assert.InRange(stop!.Value, 4f, 12f);
        Assert.True(f.Root.up.Y > 0.95f, "stays on its wheels while braking hard");
    }

    [Fact]
    public void Speed_is_the_bodys_speed_in_metres_per_second_times_three_refreshed_on_the_slow_period()
    {
        using var f = new TruckFixture();
        TruckFixture.Press(KeyCode.W, true);
        f.Seconds(10f);
        TruckFixture.Press(KeyCode.W, false);

        var worst = 0f;
        // Fifty steps are one second, or about ten refresh periods, so the largest gap between
        // copy and body is sure to be sampled.
        for (var i = 0; i < 50; i++)
        {
            f.Steps(1);
            var now = f.MetresPerSecond * 3f;
            Assert.True(f.Controls.speed >= 0f);
            worst = MathF.Max(worst, MathF.Abs(f.Controls.speed - now));
        }
        // Coasting loses well under 1 unit in one 0.1 s period, so the copy is never further off than that.
        Assert.InRange(worst, 0f, 1f);
        // Slightly longer than one 0.1 s period, so that a refresh has taken place while the truck
        // coasts.
        f.Seconds(0.12f);
        Assert.Equal(f.MetresPerSecond * 3f, f.Controls.speed, 0.6f);
    }

    [Fact]
    public void Full_lock_at_walking_pace_drives_a_tight_circle_and_the_truck_turns_right_for_right()
    {
        using var f = new TruckFixture();
        TruckFixture.Press(KeyCode.D, true);
        var minX = float.MaxValue; var maxX = float.MinValue; var minZ = float.MaxValue; var maxZ = float.MinValue;
        var turned = 0f;
        var last = Angles.HeadingOf(f.Root.rotation);
        // The loop ends after a full circle or after 3000 steps, which is 60 s. The assertion
        // below tells the two apart.
        for (var i = 0; i < 3000 && turned < 360f; i++)
        {
            // Gas is decided anew at each step and held below 12, so the truck circles at roughly
            // 4 m/s.
            TruckFixture.Press(KeyCode.W, f.Controls.speed < 12f);
            f.Steps(1);
            var h = Angles.HeadingOf(f.Root.rotation);
            // Adding signed differences carries the total across the wrap of the heading: going
            // from 359 to 1 adds 2, not -358. A turn to the left would subtract and never reach
            // 360.
            turned += Angles.DeltaAngle(last, h);
            last = h;
            var p = f.Root.position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        Assert.True(turned >= 360f, $"turned {turned:F0} degrees to the right");
        // The larger side of the box around the path is taken as the diameter of the circle.
        var across = MathF.Max(maxX - minX, maxZ - minZ);
        Assert.InRange(across, 12f, 22f);
    }

    [Fact]
    public void Keyboard_steering_turns_in_gradually_and_gives_less_lock_at_speed()
    {
        using var f = new TruckFixture();
        f.Seconds(1f);
        TruckFixture.Press(KeyCode.D, true);
        f.Steps(5);
        // After five steps, 0.1 s, the key has started to steer but is still well short of full
        // lock.
        Assert.InRange(f.Controls.steerInput, 0.1f, 0.5f);
        f.Seconds(1f);
        Assert.Equal(1f, f.Controls.steerInput, 3);
        // At a standstill the full steerAngle reaches the wheel, which is the baseline for the
        // reduced lock at speed below.
        Assert.Equal(f.Controls.steerAngle, f.Controls.FrontLeftWheelCollider!.steerAngle, 2);
        TruckFixture.Press(KeyCode.D, false);

        TruckFixture.Press(KeyCode.W, true);
        Assert.NotNull(f.SecondsUntil(() => f.Controls.speed >= 95f, 90f));
        TruckFixture.Press(KeyCode.W, false);
        TruckFixture.Press(KeyCode.D, true);
        f.Seconds(3f);
        var highwayLock = f.Controls.FrontLeftWheelCollider!.steerAngle;
        Assert.InRange(highwayLock, 0.3f, f.Controls.highspeedsteerAngle);
        // Full lock at highway speed is a firm curve: the sideways pull is what the lock is held to, not a spin.
        var pull = MathF.Abs(f.Body.angularVelocity.Y) * f.MetresPerSecond;
        // Yaw rate times speed is the sideways acceleration: 0.1 rad/s at 30 m/s gives 3 m/s². The
        // truck may exceed its configured limit by 15 percent, and the lower bound rules out a
        // curve that hardly turns.
        Assert.InRange(pull, 2f, f.Controls.steerLateralAccel * 1.15f);
        Assert.True(f.Root.up.Y > 0.99f, "holding full keyboard lock at highway speed does not roll the truck");
    }

    [Fact]
    public void Without_control_the_pedals_do_nothing()
    {
        using var f = new TruckFixture();
        f.Controls.canControl = false;
        TruckFixture.Press(KeyCode.W, true);
        f.Seconds(3f);
        // The key must not even reach the gas input, so the truck standing still is no accident of
        // low torque.
        Assert.Equal(0f, f.Controls.gasInput);
        Assert.True(f.MetresPerSecond < 0.05f);
    }

    [Fact]
    public void A_computer_driver_writes_the_inputs_and_braking_at_a_standstill_backs_the_truck_away()
    {
        using var f = new TruckFixture();
        f.Controls.AIController = true;
        // Lets a held brake turn into reverse at a standstill, which the second half of this test
        // relies on.
        f.Controls.autoReverse = true;
        TruckFixture.Press(KeyCode.W, true);
        f.Seconds(2f);
        Assert.True(f.MetresPerSecond < 0.05f, "player keys do not drive a computer-driven truck");

        f.Controls.gasInput = 1f;
        f.Seconds(4f);
        Assert.True(f.ForwardSpeed > 2f);
        f.Controls.gasInput = 0f;
        f.Controls.brakeInput = 1f;
        // The brake first has to stop the truck, and only then may reversing begin, hence the
        // generous 15 s.
        Assert.NotNull(f.SecondsUntil(() => f.Controls.reversing, 15f));
        f.Seconds(3f);
        Assert.True(f.ForwardSpeed < -1f, $"driving backwards, forward speed {f.ForwardSpeed:F2}");
        // Reverse is reported as gear -1, below the forward gears that start at zero.
        Assert.Equal(-1, f.Controls.currentGear);
    }

    [Fact]
    public void An_automatic_shift_shows_as_changing_gear_and_cuts_the_drive_meanwhile()
    {
        using var f = new TruckFixture();
        TruckFixture.Press(KeyCode.W, true);
        Assert.NotNull(f.SecondsUntil(() => f.Controls.changingGear, 15f));
        // The rear wheels carry the drive, so both must be without torque in the very step where
        // the shift shows.
        Assert.All(new[] { f.Controls.RearLeftWheelCollider!, f.Controls.RearRightWheelCollider! }, w => Assert.Equal(0f, w.motorTorque));
        var shift = f.SecondsUntil(() => !f.Controls.changingGear, 2f);
        // The 0.05 s margin covers the 0.02 s step at which both ends of the shift are noticed.
        Assert.InRange(shift!.Value, f.Controls.gearShiftingDelay - 0.05f, f.Controls.gearShiftingDelay + 0.05f);
        // Drive need not return in the same step as the shift ends, so it gets a short moment to
        // come back.
        f.Seconds(0.15f);
        Assert.True(f.Controls.RearLeftWheelCollider!.motorTorque > 0f);
    }

    [Fact]
    public void Head_lights_follow_their_flag()
    {
        using var f = new TruckFixture();
        f.Steps(2);
        Assert.All(f.Controls.headLights, l => Assert.False(l.isLit));
        f.Controls.headLightsOn = true;
        f.Steps(1);
        Assert.All(f.Controls.headLights, l => Assert.True(l.isLit));
        f.Controls.headLightsOn = false;
        f.Steps(1);
        Assert.All(f.Controls.headLights, l => Assert.False(l.isLit));
    }

    [Fact]
    public void A_disabled_controller_leaves_no_drive_on_the_wheels()
    {
        using var f = new TruckFixture();
        TruckFixture.Press(KeyCode.W, true);
        f.Seconds(3f);
        f.Controls.enabled = false;
        f.Seconds(1f);
        // Torque left on a wheel would keep pushing the truck after its controller is gone, so all
        // wheels are checked, not just the driven ones.
        Assert.All(f.Truck.wheels, w => Assert.Equal(0f, w.motorTorque));
        f.Controls.enabled = true;
        f.Seconds(1f);
        Assert.True(f.Controls.RearLeftWheelCollider!.motorTorque > 0f, "its routines start again");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lane_change_at_highway_speed_settles_without_rocking_the_truck_onto_two_wheels(bool computerDriven)
    {
        using var f = new TruckFixture();
        f.Controls.AIController = computerDriven;
        // Gas and Steer hide who is driving, so that both cases run the same manoeuvre: the
        // computer writes the inputs and the player presses keys.
        void Gas(float v)
        {
            if (computerDriven) f.Controls.gasInput = v;
            else TruckFixture.Press(KeyCode.W, v > 0f);
        }
        void Steer(float v)
        {
            if (computerDriven) f.Controls.steerInput = v;
            else
            {
                // Both keys are set on each call. Changing sides therefore releases the opposite
                // key, and zero releases both.
                TruckFixture.Press(KeyCode.D, v > 0f);
                TruckFixture.Press(KeyCode.A, v < 0f);
            }
        }
        Gas(1f);
        Assert.NotNull(f.SecondsUntil(() => f.Controls.speed >= 90f, 90f));
        Gas(0f);

        var airborne = 0;
        // Right for 1 s, left for 2 s and right for 1 s is a swerve with equal time to either
        // side. The final 3 s straight ahead let the rocking die down.
        foreach (var (steer, seconds) in new[] { (1f, 1f), (-1f, 2f), (1f, 1f), (0f, 3f) })
        {
            Steer(steer);
            // Steps are 0.02 s long, so one second is about 50 passes.
            for (var i = 0; i < seconds / 0.02f; i++)
            {
                f.Steps(1);
                foreach (var w in f.Truck.wheels)
                    if (!w.isGrounded) airborne++;
            }
        }
        // The count adds up wheels over steps, so a single wheel off the ground for one step
        // already fails.
        Assert.Equal(0, airborne);
        // The part of the angular velocity along the forward axis is the roll rate, in radians per
        // second.
        Assert.True(MathF.Abs(Vector3.Dot(f.Body.angularVelocity, f.Root.forward)) < 0.05f, "the rolling has died away");
        Assert.True(f.Root.up.Y > 0.99f);
    }
}
