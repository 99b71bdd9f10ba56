/*
 * Pins down how the truck controller answers the engine button, the on-screen wheel, tilt, a
 * gamepad and a collision. Each test builds its own TruckFixture, sets controller fields or the
 * static Input state, and advances the simulation with Steps, Seconds or SecondsUntil before
 * reading the controller back. One step is 0.02 s, and input takes effect on the steps that follow
 * it, so assertions come after stepping.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.truck;

public class ControllerContractTests
{
    [Fact]
    public void Starting_the_engine_runs_it_after_one_second_ends_the_sequence_after_two_and_a_second_call_stops_it()
    {
        using var f = new TruckFixture();
        var c = f.Controls;
        c.engineRunning = false;
        c.canControl = false;
        f.Steps(1);

        c.KillOrStartEngine();
        Assert.True(c.canControl);
        Assert.True(c.engineStarting);
        Assert.False(c.engineRunning);
        Assert.True(c.engineStartSound!.isPlaying, "the starter sounds");
        Assert.False(c.engineSound!.isPlaying);
        var runs = f.SecondsUntil(() => c.engineRunning, 3f);
        // One second, give or take: the window allows one 0.02 s step early and two late.
        Assert.InRange(runs!.Value, 0.98f, 1.04f);
        f.Steps(1);
        Assert.True(c.engineSound.isPlaying, "the engine note runs with the engine");

        // Control is taken away again so that the next call has something visible to do. It must
        // hand control back without being read as a request to stop the engine.
        c.canControl = false;
        c.KillOrStartEngine();
        Assert.True(c.canControl);
        Assert.True(c.engineRunning, "a call during the start sequence only gives control");

        // A little over one second of the two-second sequence has gone, so 1.1 s is enough for the
        // rest.
        Assert.NotNull(f.SecondsUntil(() => !c.engineStarting, 1.1f));
        // The sequence is over and the engine runs, so this same call now switches it off.
        c.KillOrStartEngine();
        Assert.False(c.engineRunning);
        Assert.False(c.engineStarting);
    }

    [Fact]
    public void With_the_engine_off_the_throttle_does_not_drive()
    {
        using var f = new TruckFixture();
        f.Controls.engineRunning = false;
        TruckFixture.Press(KeyCode.W, true);
        f.Seconds(3f);
        Assert.True(f.MetresPerSecond < 0.05f);
    }

    [Fact]
    public void The_on_screen_wheel_steers_when_both_wheel_and_tilt_are_on_and_the_keys_turn_the_wheel()
    {
        using var f = new TruckFixture();
        f.Controls.steeringWheelControl = true;
        f.Controls.useAccelerometerForSteer = true;
        Input.SetAcceleration(new Vector3(-0.5f, -0.8f, 0f));
        f.Steps(3);
        // The tilt set above would steer left if it were read. Zero shows that the on-screen wheel
        // takes precedence when both flags are set.
        Assert.Equal(0f, f.Controls.steerInput);

        // Grab the wheel at its top and drag a quarter turn clockwise round its centre.
        var centre = new Vector2(f.Controls.steeringWheelPosition.X, Canvas.ReferenceResolution.Y - f.Controls.steeringWheelPosition.Y);
        // Canvas y grows downwards, so the wheel's own y is flipped to get the centre, and a point
        // 80 units above it has a negative offset.
        Input.canvasPointer = centre + new Vector2(0f, -80f);
        Input.SetMouseButton(0, true);
        f.Steps(1);
        // The pointer moves in 10 degree stages with a step after each, as a real drag would. At
        // 90 degrees the offset is (80, 0), directly right of the centre.
        for (var a = 10; a <= 90; a += 10)
        {
            var r = a * MathF.PI / 180f;
            Input.canvasPointer = centre + new Vector2(80f * MathF.Sin(r), -80f * MathF.Cos(r));
            f.Steps(1);
        }
        Assert.True(f.Controls.steeringWheelHeld);
        Assert.Equal(90f, f.Controls.steeringWheelAngle, 1f);
        // Steering input is the wheel's angle as a share of its maximum angle.
        Assert.Equal(90f / f.Controls.steeringWheelMaximumsteerAngle, f.Controls.steerInput, 2);

        Input.SetMouseButton(0, false);
        f.Seconds(1f);
        // Once let go, the wheel must turn itself back to the middle within a second.
        Assert.Equal(0f, f.Controls.steerInput, 3);

        TruckFixture.Press(KeyCode.A, true);
        f.Seconds(0.5f);
        Assert.True(f.Controls.steerInput < -0.4f, "the keys turn the on-screen wheel");
        Assert.Equal(f.Controls.steerInput, f.Controls.steeringWheelAngle / f.Controls.steeringWheelMaximumsteerAngle, 3);
    }

    [Fact]
    public void Tilt_steering_follows_the_device_and_the_keys_lean_a_pretend_one_on_the_desktop()
    {
        using var f = new TruckFixture();
        f.Controls.useAccelerometerForSteer = true;
        Input.SetAcceleration(new Vector3(0.225f, -0.97f, 0f));
        f.Steps(2);
        // A sideways reading of 0.225 has to come out as half lock.
        Assert.Equal(0.5f, f.Controls.steerInput, 2);

        Input.SetAcceleration(new Vector3(0f, -1f, 0f));
        TruckFixture.Press(KeyCode.D, true);
        f.Steps(5);
        var early = f.Controls.steerInput;
        f.Seconds(1f);
        // Five steps are 0.1 s. By then the key must have begun to steer without reaching full
        // lock, which shows a gradual lean rather than a jump.
        Assert.InRange(early, 0.01f, 0.5f);
        Assert.Equal(1f, f.Controls.steerInput, 3);
        TruckFixture.Press(KeyCode.D, false);
        f.Seconds(1f);
        Assert.Equal(0f, f.Controls.steerInput, 3);
    }

    [Fact]
    public void The_force_period_follows_the_scenes_frame_rate_component()
    {
        using var f = new TruckFixture();
        var cadence = new GameObject("TargetFrameRate").AddComponent<TargetFrameRate>();
        cadence.Upfrequency = 0.5f;
        // With the computer driver on, the gas written here is kept and not replaced by the state
        // of the keys.
        f.Controls.AIController = true;
        f.Controls.gasInput = 1f;
        f.Seconds(3f);

        // Speed is refreshed only every half second now: over 0.4 s of acceleration it stands still at least once.
        var changes = 0;
        var last = f.Controls.speed;
        for (var i = 0; i < 20; i++)
        {
            // A speed refreshed at every step could change up to 20 times in this loop, so a count
            // of one or two shows the slower period at work.
            f.Steps(1);
            if (f.Controls.speed != last) changes++;
            last = f.Controls.speed;
        }
        Assert.InRange(changes, 1, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Driving_into_a_wall_stalls_an_engine_that_may_stall_and_the_gas_starts_it_again(bool canStall)
    {
        using var f = new TruckFixture();
        f.Controls.canEngineStall = canStall;
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 2f, -80f);
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 4f, 2f);
        TruckFixture.Press(KeyCode.W, true);
        // The wall is 2 m thick and centred on z -80, so its near face is at -79. The truck is
        // brought up to speed, and past -60 it is left to roll into the wall without gas.
        Assert.NotNull(f.SecondsUntil(() => f.Root.position.Z < -60f, 30f));
        TruckFixture.Press(KeyCode.W, false);
        f.Seconds(3f);

        // The same crash must leave the engine running and not stalled when stalling is disabled,
        // and that case ends here because there is nothing to restart.
        Assert.Equal(!canStall, f.Controls.engineRunning);
        Assert.Equal(canStall, f.Controls.stalled);
        if (!canStall) return;
        TruckFixture.Press(KeyCode.W, true);
        Assert.NotNull(f.SecondsUntil(() => f.Controls.engineRunning, 3f));
    }

    [Fact]
    public void A_gamepad_drives_and_steers_with_its_triggers_and_stick()
    {
        using var f = new TruckFixture();
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        Input.SetGamepadAxis(GamepadAxis.LeftX, -0.6f);
        f.Seconds(3f);
        Assert.True(f.ForwardSpeed > 2f);
        Assert.Equal(-0.6f, f.Controls.steerInput, 2);
        // A falling heading is a turn to the left, matching the negative stick value.
        Assert.True(Angles.HeadingOf(f.Root.rotation) < -2f, "turning left");
        // A stick resting 0.05 off centre must count as centred, or the truck would wander with
        // nobody steering.
        Input.SetGamepadAxis(GamepadAxis.LeftX, 0.05f);
        f.Seconds(1f);
        Assert.Equal(0f, f.Controls.steerInput, 3);
    }
}
