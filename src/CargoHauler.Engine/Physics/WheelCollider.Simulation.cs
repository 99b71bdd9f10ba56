using System.Numerics;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

public sealed partial class WheelCollider
{
    // Below these speeds slips are measured against a floor, so a tyre near standstill grips instead of dividing by nothing.
    private const float LongitudinalSpeedFloor = 0.5f;
    private const float LateralSpeedFloor = 1f;
    private const float BumpStopStiffness = 10f;
    private const float DamperSpeedLimit = 1f;

    [NonSerialized] private Vector3 _impulse;
    [NonSerialized] private Vector3 _impulsePoint;
    [NonSerialized] private bool _pushesGround;
    [NonSerialized] private Rigidbody? _ground;
    [NonSerialized] private Vector3 _centre;
    [NonSerialized] private bool _centreStale = true;

    /// <summary>
    /// Suspension, spin and tyre forces for one step. Every wheel works out its force from the same body state
    /// and only then do all push (<see cref="ApplyForces"/>): pushing one by one, each wheel would see the spin
    /// the previous one gave the body, and opposite wheels would cancel each other's grip.
    /// </summary>
    internal void Simulate(float dt)
    {
        _impulse = Vector3.Zero;
        _pushesGround = false;
        _ground = null;
        // A bad torque from a script must not poison the body.
        if (!float.IsFinite(motorTorque)) motorTorque = 0f;
        if (!float.IsFinite(brakeTorque)) brakeTorque = 0f;
        if (!float.IsFinite(steerAngle)) steerAngle = 0f;
        if (!float.IsFinite(_spin)) _spin = 0f;
        var rb = OwnerBody!;
        var body = rb.Body!;
        if (body.MotionType == Jitter2.Dynamics.MotionType.Static || rb.isKinematic) return;
        if (!body.IsActive && motorTorque == 0f) return;

        MountPose(rb, out var top, out var mountRotation);
        var up = Vector3.Transform(Vector3.UnitY, mountRotation);
        var travel = MathF.Max(suspensionDistance, 0f);
        var reach = travel + radius;
        var r = MathF.Max(radius, 1e-3f);
        var inertia = MathF.Max(0.5f * mass * r * r, 1e-3f);

        if (!World!.WheelRaycast(rb, top, -up, reach, out var ray))
        {
            SpinFree(dt, inertia);
            _grounded = _wasGrounded = false;
            _compression = 0f;
            _hit = default;
            return;
        }

        var overshoot = MathF.Max(0f, reach - ray.distance - travel);
        var compression = Math.Clamp(reach - ray.distance, 0f, travel);
        var compressionSpeed = _wasGrounded ? (compression - _compression) / dt : 0f;
        // A damper's valves open at high shaft speeds, so a kerb's sharp edge does not kick like a hammer; the
        // ray sees the edge as a step in one physics step, far sharper than a round tyre meets it.
        compressionSpeed = Math.Clamp(compressionSpeed, -DamperSpeedLimit, DamperSpeedLimit);
        _compression = compression;
        var load = suspensionSpring.spring * (compression + BumpStopStiffness * overshoot) + suspensionSpring.damper * compressionSpeed;
        load = MathF.Max(0f, load);

        var n = ray.normal == Vector3.Zero ? up : ray.normal;
        var heading = Vector3.Transform(-Vector3.UnitZ, mountRotation * Angles.Heading(steerAngle));
        var forward = heading - n * Vector3.Dot(heading, n);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.Normalize(Vector3.Cross(n, Vector3.Transform(Vector3.UnitX, mountRotation)));
        var side = Vector3.Normalize(Vector3.Cross(forward, n));

        var contact = ray.point;
        ref var state = ref body.Data;
        var arm = contact - state.Position.ToNumerics();
        var v = state.Velocity.ToNumerics() + Vector3.Cross(state.AngularVelocity.ToNumerics(), arm);
        var ground = ray.rigidbody;
        if (ground != null && ground.Body != null && ground.Body.MotionType != Jitter2.Dynamics.MotionType.Static) v -= ground.GetPointVelocity(contact);
        var vLong = Vector3.Dot(v, forward);
        var vLat = Vector3.Dot(v, side);

        var grounded = Math.Max(rb.GroundedWheels, 1);
        var aLong = grounded * ResponseAlong(body, arm, forward);
        var aLat = grounded * ResponseAlong(body, arm, side);

        var grip = GripLoad(load);
        var fx = SolveLongitudinal(dt, inertia, r, grip, vLong, aLong, out var slipX);
        var fy = SolveLateral(dt, grip, vLong, vLat, aLat, out var slipY);
        CombineGrip(grip, ref fx, ref fy);

        // The ground pushes along its normal; the suspension only decides how hard.
        var impulse = (forward * fx + side * fy + n * load) * dt;
        _impulse = impulse;
        _impulsePoint = contact + up * forceAppPointDistance;
        _pushesGround = ground != null && ground.Body != null && ground.Body.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
        _ground = _pushesGround ? ground : null;

        _grounded = _wasGrounded = true;
        _hit = new WheelHit
        {
            point = contact,
            normal = n,
            forwardDir = forward,
            sidewaysDir = side,
            force = load,
            forwardSlip = slipX,
            sidewaysSlip = slipY,
            collider = ray.collider,
        };
    }

    internal void ApplyForces()
    {
        if (_impulse == Vector3.Zero) return;
        var body = OwnerBody!.Body!;
        var j = _impulse.ToJ();
        var at = _impulsePoint.ToJ();
        // A parked vehicle may fall asleep; only a driven wheel wakes it.
        body.ApplyImpulse(in j, in at, motorTorque != 0f);
        if (_pushesGround && _ground?.Body != null)
        {
            var back = (-_impulse).ToJ();
            _ground.Body.ApplyImpulse(in back, in at, true);
        }
        _impulse = Vector3.Zero;
    }

    /// <summary>
    /// The drive and brake torques spin the wheel; the tyre force closes the gap between the tread speed and the
    /// ground speed. It is solved implicitly (linearised at this step's slip) so a light wheel on a heavy truck
    /// stays stable at a 50 Hz step.
    /// </summary>
    private float SolveLongitudinal(float dt, float inertia, float r, float load, float vLong, float bodyResponse, out float slip)
    {
        var stiffness = MathF.Max(0f, forwardFriction.stiffness);
        var denom = MathF.Max(MathF.Abs(vLong), LongitudinalSpeedFloor);
        var drive = motorTorque - wheelDampingRate * _spin;
        var brake = MathF.Max(0f, brakeTorque);

        var gap = _spin * r - vLong;
        var f0 = MathF.Sign(gap) * load * stiffness * forwardFriction.Evaluate(gap / denom);
        var k = load * stiffness * forwardFriction.Slope(gap / denom) / denom;
        var a = r * r / inertia + bodyResponse;
        var dGap = dt * (r * drive / inertia - a * f0) / (1f + dt * a * k);
        var f = f0 + k * dGap;
        var spin = _spin + dt * (drive - f * r) / inertia;

        var brakeStep = brake * dt / inertia;
        if (MathF.Abs(spin) <= brakeStep)
        {
            // The brake holds the wheel: the tyre now only works against the body's motion.
            spin = 0f;
            gap = -vLong;
            f0 = MathF.Sign(gap) * load * stiffness * forwardFriction.Evaluate(gap / denom);
            k = load * stiffness * forwardFriction.Slope(gap / denom) / denom;
            f = f0 + k * (-dt * bodyResponse * f0 / (1f + dt * bodyResponse * k));
            var holding = brake / r;
            f = Math.Clamp(f, -holding, holding);
        }
        else
        {
            spin -= MathF.Sign(spin) * brakeStep;
        }
        _spin = spin;
        slip = -gap / denom;
        return f;
    }

    private float SolveLateral(float dt, float load, float vLong, float vLat, float bodyResponse, out float slip)
    {
        var stiffness = MathF.Max(0f, sidewaysFriction.stiffness);
        var denom = MathF.Max(MathF.Abs(vLong), LateralSpeedFloor);
        slip = vLat / denom;
        var f0 = -MathF.Sign(vLat) * load * stiffness * sidewaysFriction.Evaluate(slip);
        var k = load * stiffness * sidewaysFriction.Slope(slip) / denom;
        var dv = dt * bodyResponse * f0 / (1f + dt * bodyResponse * k);
        return f0 - k * dv;
    }

    /// <summary>
    /// The load the friction curves see. A tyre's grip grows less than its load: pressed harder than
    /// <see cref="nominalLoad"/> it grips less per newton, lighter it grips more, so the outer wheels of a
    /// leaning truck gain less than the inner ones lose.
    /// </summary>
    private float GripLoad(float load)
    {
        if (loadSensitivity <= 0f || nominalLoad <= 0f || load <= 0f) return load;
        var share = MathF.Pow(load / nominalLoad, -loadSensitivity);
        return load * Math.Clamp(share, 0.6f, 1.4f);
    }

    /// <summary>A tyre pushed hard one way has less to give the other way.</summary>
    private void CombineGrip(float load, ref float fx, ref float fy)
    {
        var limitX = load * MathF.Max(0f, forwardFriction.stiffness) * forwardFriction.Peak;
        var limitY = load * MathF.Max(0f, sidewaysFriction.stiffness) * sidewaysFriction.Peak;
        if (limitX <= 0f || limitY <= 0f)
        {
            if (limitX <= 0f) fx = 0f;
            if (limitY <= 0f) fy = 0f;
            return;
        }
        var ux = fx / limitX;
        var uy = fy / limitY;
        var used = ux * ux + uy * uy;
        if (used <= 1f) return;
        var scale = 1f / MathF.Sqrt(used);
        fx *= scale;
        fy *= scale;
    }

    private void SpinFree(float dt, float inertia)
    {
        var spin = _spin + dt * (motorTorque - wheelDampingRate * _spin) / inertia;
        var brakeStep = MathF.Max(0f, brakeTorque) * dt / inertia;
        _spin = MathF.Abs(spin) <= brakeStep ? 0f : spin - MathF.Sign(spin) * brakeStep;
    }

    /// <summary>
    /// How fast a unit impulse at the contact changes the contact's speed along a direction. All grounded
    /// wheels push together, so each one counts the body's response as many times: that errs on the soft side.
    /// </summary>
    private static float ResponseAlong(Jitter2.Dynamics.RigidBody body, Vector3 arm, Vector3 direction)
    {
        ref var data = ref body.Data;
        var rxd = Vector3.Cross(arm, direction).ToJ();
        var w = JVector.Transform(in rxd, in data.InverseInertiaWorld);
        var inverseMass = Vector3.Dot(data.InverseMassVector.ToNumerics() * direction, direction);
        return inverseMass + JVector.Dot(in w, in rxd);
    }

    /// <summary>After the world moved: where the wheel now sits, and how far it turned.</summary>
    internal void AfterStep(float dt)
    {
        _spinAngle = (_spinAngle + _spin * dt) % (2f * MathF.PI);
        _centreStale = true;
    }

    /// <summary>Where the wheel's centre is now; worked out only when asked (triggers, wheel models), as few steps need it.</summary>
    internal Vector3 WheelCentre
    {
        get
        {
            if (_centreStale && OwnerBody?.Body != null)
            {
                MountPose(OwnerBody, out var top, out var rotation);
                _centre = top - Vector3.Transform(Vector3.UnitY, rotation) * (MathF.Max(suspensionDistance, 0f) - _compression);
                _centreStale = false;
            }
            return _centre;
        }
    }

    internal bool WasGrounded => _wasGrounded;

    /// <summary>
    /// Top of the suspension and the mount's rotation in the world, worked out from the simulated body's pose:
    /// cheaper than asking the transform, whose cached matrices went stale when the body moved.
    /// </summary>
    private void MountPose(Rigidbody rb, out Vector3 top, out Quaternion rotation)
    {
        var t = transform;
        var root = rb.transform;
        var body = rb.Body;
        if (body == null || t.parent != root || t.localScale != Vector3.One || root.localScale != Vector3.One)
        {
            top = t.TransformPoint(center);
            rotation = t.rotation;
            return;
        }
        ref var state = ref body.Data;
        var bodyRotation = state.Orientation.ToNumerics();
        var rootPosition = state.Position.ToNumerics() - Vector3.Transform(rb.BodyOffset, bodyRotation);
        var local = t.localRotation;
        rotation = bodyRotation * local;
        top = rootPosition + Vector3.Transform(t.localPosition + Vector3.Transform(center, local), bodyRotation);
    }
}
