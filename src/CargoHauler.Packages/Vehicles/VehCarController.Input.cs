using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

public sealed partial class VehCarController
{
    /// <summary>Greatest front-wheel angle at walking pace, and what is left of it at <see cref="highspeedsteerAngleAtspeed"/>.</summary>
    public float steerAngle = 32f;
    public float highspeedsteerAngle = 7f;
    public float highspeedsteerAngleAtspeed = 90f;

    /// <summary>Sideways pull, m/s², that a player's full lock asks of the truck at speed (a firm curve, well inside the tyres' grip and the body's tipping point).</summary>
    public float steerLateralAccel = 5f;

    /// <summary>Body speed, m/s, under which the truck counts as standing, and how long it must stand before braking backs it up.</summary>
    public const float StandstillSpeed = 0.1f;
    public const float ReverseAfterStanding = 0.25f;

    /// <summary>Below this speed (game unit) the full lock is available.</summary>
    public float fullLockBelowSpeed = 15f;

    /// <summary>How fast keyboard steering turns in and comes back, in input units per second.</summary>
    public float steeringRate = 1.6f;
    public float steeringReturnRate = 2.8f;

    /// <summary>How fast the pedals follow the keys, per second (a heavy truck builds power slowly).</summary>
    public float throttleRise = 1.2f;
    public float pedalRelease = 4f;
    public float brakeRise = 3f;

    /// <summary>Device tilt (in g, sideways) that gives full lock in tilt steering.</summary>
    public float tiltForFullLock = 0.45f;

    /// <summary>How fast the emulated tilt leans on the desktop while a steering key is held, in g per second.</summary>
    public float emulatedTiltRate = 1.2f;

    /// <summary>The scene's on-screen pedals (0 to 1) and steering buttons (-1 left to 1 right), held alongside the keys.</summary>
    [NonSerialized] public float touchGas, touchBrake, touchSteer;

    [NonSerialized] private float _reverseHold;
    [NonSerialized] private float _emulatedTilt;
    [NonSerialized] private Quaternion? _steeringWheelRest;

    private const float GamepadDeadZone = 0.12f;

    /// <summary>The keyboard and gamepad, turned into this step's pedal and steering inputs.</summary>
    private void ReadPlayerInput(float dt)
    {
        if (!canControl)
        {
            gasInput = brakeInput = 0f;
            _handbrake = false;
            steerInput = MoveTowards(steerInput, 0f, steeringReturnRate * dt);
            return;
        }
        // While a page is up (the board, a result), the keys and the pad work the page, not the truck.
        _keysDrive = !AnyKeyOrPad() || !UiFocus.IsPageUp();
        var gasTarget = MathF.Max(MathF.Max(Key(KeyCode.W, KeyCode.UpArrow), Pad(GamepadAxis.RightTrigger)), touchGas);
        var brakeTarget = MathF.Max(MathF.Max(Key(KeyCode.S, KeyCode.DownArrow), Pad(GamepadAxis.LeftTrigger)), touchBrake);
        gasInput = MoveTowards(gasInput, gasTarget, (gasTarget > gasInput ? throttleRise : pedalRelease) * dt);
        brakeInput = MoveTowards(brakeInput, brakeTarget, (brakeTarget > brakeInput ? brakeRise : pedalRelease) * dt);
        _handbrake = _keysDrive && (Input.GetKey(KeyCode.Space) || Input.GetGamepadButton(GamepadButton.South));

        var keys = Math.Clamp(Key(KeyCode.D, KeyCode.RightArrow) - Key(KeyCode.A, KeyCode.LeftArrow) + touchSteer, -1f, 1f);
        if (steeringWheelControl) steerInput = SteeringWheelInput(dt, keys);
        else if (useAccelerometerForSteer) steerInput = TiltInput(dt, keys);
        else
        {
            var pad = Pad(GamepadAxis.LeftX);
            var target = MathF.Abs(pad) > GamepadDeadZone ? pad : keys;
            var rate = MathF.Abs(target) > MathF.Abs(steerInput) && MathF.Sign(target) == MathF.Sign(steerInput) || steerInput == 0f ? steeringRate : steeringReturnRate;
            steerInput = MoveTowards(steerInput, target, rate * dt);
        }
    }

    /// <summary>
    /// Sideways tilt steers. Where no device reports a tilt (the desktop), the steering keys lean a pretend
    /// device: the lean builds while a key is held and settles back when it is let go.
    /// </summary>
    private float TiltInput(float dt, float keys)
    {
        var tilt = Input.acceleration.X;
        if (MathF.Abs(tilt) < 0.01f)
        {
            var target = keys * tiltForFullLock;
            _emulatedTilt = MoveTowards(_emulatedTilt, target, emulatedTiltRate * dt);
            tilt = _emulatedTilt;
        }
        return Math.Clamp(tilt / MathF.Max(tiltForFullLock, 0.05f), -1f, 1f);
    }

    /// <summary>
    /// Braking at a standstill turns into driving backwards, and gas at a standstill back to forwards; only
    /// once the truck has stood still for a quarter second, so braking hard to a stop does not back it up
    /// the moment it stops rolling.
    /// </summary>
    private void UpdateReverse(float dt)
    {
        if (!autoReverse)
        {
            _reverseHold = 0f;
            return;
        }
        var still = _rigid!.velocity.Length() < StandstillSpeed;
        var wantsBack = !reversing && brakeInput > 0.1f && gasInput < 0.05f;
        var wantsForward = reversing && gasInput > 0.1f && brakeInput < 0.05f;
        _reverseHold = still && (wantsBack || wantsForward) ? _reverseHold + dt : 0f;
        if (_reverseHold < ReverseAfterStanding - dt * 0.5f) return;
        _reverseHold = 0f;
        reversing = !reversing;
        _gear = 0;
    }

    /// <summary>
    /// The steering angle of the front wheels: full lock at walking pace, less and less towards highway speed.
    /// A player's lock is further held to what turns the truck at <see cref="steerLateralAccel"/>, so full lock
    /// at speed is a firm curve the tyres and the body can hold instead of a spin.
    /// </summary>
    private void ApplySteering()
    {
        var angle = Math.Clamp(steerInput, -1f, 1f) * SteerLimit();
        if (FrontLeftWheelCollider != null) FrontLeftWheelCollider.steerAngle = angle;
        if (FrontRightWheelCollider != null) FrontRightWheelCollider.steerAngle = angle;
        if (SteeringWheel != null)
        {
            _steeringWheelRest ??= SteeringWheel.localRotation;
            // The driver faces -Z; turning right is clockwise from the seat.
            SteeringWheel.localRotation = _steeringWheelRest.Value * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -steerInput * steeringWheelModelTurns * MathF.PI);
        }
    }

    /// <summary>The greatest front-wheel angle at the present speed, in degrees.</summary>
    public float SteerLimit()
    {
        var t = Math.Clamp((speed - fullLockBelowSpeed) / MathF.Max(highspeedsteerAngleAtspeed - fullLockBelowSpeed, 1f), 0f, 1f);
        var limit = steerAngle + (highspeedsteerAngle - steerAngle) * t;
        if (AIController || _rigid == null || _wheelbase <= 0f) return limit;
        // A turn of radius R = wheelbase / tan(angle) at speed v pulls v^2 / R sideways.
        var v = _rigid.velocity.Length();
        if (v < 0.5f) return limit;
        var held = MathF.Atan(_wheelbase * steerLateralAccel / (v * v)) * 180f / MathF.PI;
        return MathF.Min(limit, held);
    }

    [NonSerialized] private bool _keysDrive = true;

    private float Key(KeyCode a, KeyCode b) => _keysDrive && (Input.GetKey(a) || Input.GetKey(b)) ? 1f : 0f;

    private float Pad(GamepadAxis axis) => _keysDrive ? Input.GetGamepadAxis(axis) : 0f;

    /// <summary>Any driving key or pad control in use: only then is it worth asking whether a page has them.</summary>
    private static bool AnyKeyOrPad() =>
        Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow) ||
        Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow) ||
        Input.GetKey(KeyCode.Space) || Input.GetGamepadButton(GamepadButton.South) ||
        Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.02f || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.02f ||
        MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > GamepadDeadZone;

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
