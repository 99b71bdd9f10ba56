using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

public sealed partial class VehCarController
{
    public float[] gearRatios = { 6.5f, 4.4f, 3.1f, 2.2f, 1.6f, 1.2f, 1.0f };
    public float reverseRatio = 6f;
    public float finalRatio = 3.1f;
    public float gearShiftUpRPM = 2000f;
    public float gearShiftDownRPM = 1100f;
    public float gearShiftingDelay = 0.45f;

    /// <summary>Share of the engine's torque that reaches the wheels.</summary>
    public float drivetrainEfficiency = 0.9f;

    /// <summary>Brake torque per wheel at full brake, N·m.</summary>
    public float brakeTorque = 7000f;
    public float handbrakeTorque = 15000f;

    /// <summary>Anti-lock brakes: no wheel is braked past what its tyre grips.</summary>
    public bool antiLock = true;

    /// <summary>Traction control: no driven wheel is given more torque than its tyre grips.</summary>
    public bool tractionControl = true;

    /// <summary>0: an open differential splits torque evenly; 1: the faster wheel of an axle gives most of its share to the slower.</summary>
    public float differentialLock = 0.3f;

    /// <summary>
    /// Anti-roll bar stiffness: newtons per unit of compression difference across an axle (the difference as a
    /// share of the travel). Worked out every physics step from that step's compressions: a bar held over the slow
    /// period lags the roll and rocks the truck instead of steadying it.
    /// </summary>
    public float antiRoll = 60000f;

    /// <summary>
    /// With no pedal pressed below <see cref="coastStopSpeed"/> (m/s) a player's truck slows to a stop, gently at
    /// first and firmer as it nears a standstill (<see cref="coastStopDecel"/>, m/s², from the start to the end),
    /// and is then held there, so it can be stopped in a zone without the hand brake.
    /// </summary>
    public float coastStopSpeed = 5.5f;
    public Vector2 coastStopDecel = new(1.0f, 1.6f);

    /// <summary>Share of the full brake (0 to 1) applied on the last update, the coasting stop included; a trailer's brakes follow it.</summary>
    public float brakeLevel { get; private set; }

    /// <summary>Drag area (drag coefficient times frontal area, m²) and rolling resistance coefficient.</summary>
    public float dragArea = 4.2f;
    public float rollingResistance = 0.006f;

    [NonSerialized] private int _gear;
    [NonSerialized] private double _shiftEnds;
    [NonSerialized] private bool _handbrake;
    [NonSerialized] private Vector3 _heldForce;
    [NonSerialized] private float _serviceBrake;
    [NonSerialized] private float[] _wantedDrive = Array.Empty<float>();

    /// <summary>Share of a tyre's grip the anti-lock brakes let a wheel use.</summary>
    private const float AntiLockShare = 0.85f;

    /// <summary>Share of a tyre's grip the drive may ask of a driven wheel before it is held back.</summary>
    private const float TractionShare = 0.95f;

    /// <summary>Forward gear index from 0, or -1 while reversing.</summary>
    public int currentGear => reversing ? -1 : _gear;

    /// <summary>Throttle and brake as the drivetrain sees them: while reversing the brake pedal drives.</summary>
    private float Throttle => reversing ? brakeInput : gasInput;
    private float Braking => reversing ? gasInput : brakeInput;

    /// <summary>The slow part: speed, engine and brakes, differential, drag.</summary>
    private void UpdateForces(float period)
    {
        var rb = _rigid!;
        var v = rb.velocity;
        speed = v.Length() * SpeedUnitsPerMetrePerSecond;
        CheckStall(period);
        RestartAfterStall();
        UpdateEngineRpm();

        var ratio = (reversing ? -reverseRatio : gearRatios[Math.Clamp(_gear, 0, gearRatios.Length - 1)]) * finalRatio;
        var throttle = engineRunning && canControl && !changingGear && speed < maxspeed ? Math.Clamp(Throttle, 0f, 1f) : 0f;
        if (engineRPM >= maxEngineRPM) throttle = 0f;
        var crank = throttle > 0.02f
            ? engineTorque * TorqueShare(engineRPM) * throttle
            : engineRunning && !changingGear && speed > 5f ? -engineBrakeTorque * MathF.Min(engineRPM / maxEngineRPM, 1f) : 0f;
        SplitTorque(crank * ratio * drivetrainEfficiency);

        var brake = MathF.Max(Math.Clamp(Braking, 0f, 1f) * brakeTorque, CoastStopBrake(v.Length()));
        brakeLevel = brakeTorque > 0f ? brake / brakeTorque : 0f;
        _serviceBrake = brake;
        ApplyBrakes();

        var airSpeed = v.Length();
        // Rolling resistance fades out near standstill, where a held force would rock a parked truck.
        var resist = 0.5f * 1.2f * dragArea * airSpeed * airSpeed + rollingResistance * rb.mass * 9.81f * MathF.Min(1f, airSpeed);
        _heldForce = airSpeed > 0.1f ? -v / airSpeed * resist : Vector3.Zero;
    }

    /// <summary>
    /// The service brake on every wheel, each held under what its tyre can grip on its present load (as an
    /// anti-lock system does), worked out every physics step: a locked wheel has no sideways grip, and a truck whose
    /// rear wheels lock under a loaded trailer folds up. The hand brake still locks the rear wheels.
    /// </summary>
    private void ApplyBrakes()
    {
        foreach (var w in _allWheels) w.brakeTorque = antiLock ? AntiLock(w, _serviceBrake) : _serviceBrake;
        // The drive is held under the tyre's grip the same way: a wheel spun past its grip pulls less, and a truck
        // crawling up a ramp in first gear would spin up, hit the rev limit, lose its drive and roll back down.
        for (var i = 0; i < _driven.Count && i < _wantedDrive.Length; i++)
            _driven[i].motorTorque = tractionControl ? Traction(_driven[i], _wantedDrive[i]) : _wantedDrive[i];
        if (_handbrake)
            foreach (var w in _driven) w.brakeTorque = Math.Max(w.brakeTorque, handbrakeTorque);
    }

    /// <summary>A brake torque held under what the wheel's tyre grips, so the wheel keeps turning.</summary>
    public static float AntiLock(WheelCollider wheel, float torque)
    {
        if (torque <= 0f || !wheel.isGrounded) return torque;
        return MathF.Min(torque, wheel.gripTorque * AntiLockShare);
    }

    /// <summary>
    /// A drive torque held under what the wheel's tyre grips, so the wheel does not spin up; none in the air, where a
    /// wheel lifted on a ramp's edge would race to the rev limit and the cut would take the drive from the others.
    /// </summary>
    public static float Traction(WheelCollider wheel, float torque)
    {
        if (!wheel.isGrounded) return 0f;
        var most = wheel.gripTorque * TractionShare;
        return Math.Clamp(torque, -most, most);
    }

    /// <summary>Brake torque per wheel that brings a player's coasting truck to a stop and holds it there.</summary>
    private float CoastStopBrake(float metresPerSecond)
    {
        if (AIController) return 0f;
        if (Throttle > 0.02f || Braking > 0.02f || metresPerSecond > coastStopSpeed || _allWheels.Count == 0) return 0f;
        var radius = _allWheels[0].radius;
        var decel = coastStopDecel.Y + (coastStopDecel.X - coastStopDecel.Y) * metresPerSecond / MathF.Max(coastStopSpeed, 0.1f);
        var torque = _rigid!.mass * decel * radius / _allWheels.Count;
        // Standing, it holds firmly, as a parked truck on its brakes.
        return metresPerSecond < StandstillSpeed ? MathF.Max(torque * 4f, brakeTorque * 0.5f) : torque;
    }

    /// <summary>Shares the axle torque between the driven wheels, shifting some from a spinning wheel to its partner.</summary>
    private void SplitTorque(float total)
    {
        var n = _driven.Count;
        if (n == 0) return;
        if (_wantedDrive.Length != n) _wantedDrive = new float[n];
        var each = total / n;
        var mean = 0f;
        foreach (var w in _driven) mean += w.rpm;
        mean /= n;
        var scale = MathF.Max(MathF.Abs(mean), 60f);
        for (var i = 0; i < n; i++)
        {
            var bias = Math.Clamp(differentialLock * (_driven[i].rpm - mean) / scale, -1f, 1f);
            _wantedDrive[i] = each * (1f - bias);
            _driven[i].motorTorque = _wantedDrive[i];
        }
    }

    private void UpdateEngineRpm()
    {
        var wheelRpm = 0f;
        var n = 0;
        foreach (var w in _driven)
        {
            wheelRpm += w.rpm;
            n++;
        }
        wheelRpm = n > 0 ? MathF.Abs(wheelRpm / n) : 0f;
        var ratio = (reversing ? reverseRatio : gearRatios[Math.Clamp(_gear, 0, gearRatios.Length - 1)]) * finalRatio;
        var geared = wheelRpm * ratio;
        if (!engineRunning)
        {
            engineRPM = 0f;
            return;
        }
        // Below the launch speed the clutch slips and the engine revs with the throttle.
        var slipping = minEngineRPM + Math.Clamp(Throttle, 0f, 1f) * (launchRPM - minEngineRPM);
        engineRPM = changingGear ? MathF.Max(minEngineRPM, geared * 0.8f) : MathF.Max(geared, geared < launchRPM ? slipping : minEngineRPM);
    }

    /// <summary>
    /// Automatic gearbox: up past the shift-up speed with the throttle open, down below the shift-down speed. Down is
    /// read from the road speed, not the engine's revs: while pulling away the slipping clutch holds those up, so a
    /// truck slowed on a climb with the gas held would never shift down. Up needs the road speed too, so wheels
    /// spinning on a bump do not put it in a gear it cannot pull.
    /// </summary>
    private void UpdateGearbox()
    {
        if (changingGear && Time.timeAsDouble >= _shiftEnds) changingGear = false;
        if (changingGear || reversing || !engineRunning) return;
        UpdateEngineRpm();
        var up = engineRPM > gearShiftUpRPM && _gear < gearRatios.Length - 1 && RoadRpm(_gear + 1) > gearShiftDownRPM * 1.1f;
        if (up && Throttle > 0.1f && AnyDrivenWheelGrounded()) Shift(+1);
        else if (RoadRpm(_gear) < gearShiftDownRPM && _gear > 0)
        {
            // Straight down to the gear the speed wants: one gear at a time, each with the clutch open, a slowing truck rolls back on a slope.
            var to = _gear - 1;
            while (to > 0 && RoadRpm(to) < gearShiftDownRPM) to--;
            Shift(to - _gear);
        }
    }

    /// <summary>Engine speed a forward gear gives at the truck's present speed along its heading.</summary>
    private float RoadRpm(int gear)
    {
        if (_driven.Count == 0) return 0f;
        var along = MathF.Abs(Vector3.Dot(_rigid!.velocity, transform.forward));
        var wheelRpm = along / MathF.Max(_driven[0].radius, 0.05f) * 60f / (2f * MathF.PI);
        return wheelRpm * gearRatios[Math.Clamp(gear, 0, gearRatios.Length - 1)] * finalRatio;
    }

    private void Shift(int step)
    {
        _gear += step;
        changingGear = true;
        _shiftEnds = Time.timeAsDouble + gearShiftingDelay;
        // The clutch opens at once, even though the torques are otherwise refreshed on the slow period.
        foreach (var w in _driven) w.motorTorque = 0f;
        Array.Clear(_wantedDrive);
    }

    private bool AnyDrivenWheelGrounded()
    {
        foreach (var w in _driven)
            if (w.isGrounded) return true;
        return false;
    }

    /// <summary>
    /// Each axle's bar pushes up the side that is pressed in more and pulls down the other, at the wheels, every
    /// physics step.
    /// </summary>
    private void ApplyAntiRoll()
    {
        var rb = _rigid!;
        for (var i = 0; i + 1 < _allWheels.Count; i += 2)
        {
            var left = _allWheels[i];
            var right = _allWheels[i + 1];
            var travel = MathF.Max(left.suspensionDistance, 1e-3f);
            var cl = left.isGrounded ? left.compression / travel : 0f;
            var cr = right.isGrounded ? right.compression / travel : 0f;
            var force = (cl - cr) * antiRoll;
            if (force == 0f) continue;
            if (left.isGrounded) rb.AddForceAtPosition(left.transform.up * force, left.transform.position);
            if (right.isGrounded) rb.AddForceAtPosition(right.transform.up * -force, right.transform.position);
        }
    }

    /// <summary>Forces worked out on the slow period keep acting every step until the next update.</summary>
    private void ApplyHeldForces()
    {
        var rb = _rigid!;
        if (_heldForce != Vector3.Zero) rb.AddForce(_heldForce);
    }
}
