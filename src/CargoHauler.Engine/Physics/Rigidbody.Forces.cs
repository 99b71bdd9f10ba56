/*
 * Gathers forces, torques and kinematic targets between steps and hands them to the simulated
 * body. The Add methods sum into world-space fields by mode and raise _hasPending; ApplyPending,
 * run before a step with that step's length, turns the sums into changes of velocity and empties
 * them. A kinematic body takes no forces: its target becomes the velocity that reaches it in
 * exactly one step, and AfterStep must then stop it.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

public sealed partial class Rigidbody
{
    // Forces gather between steps and act as one impulse right before the next step, so a force
    // added in FixedUpdate acts in that same step.
    [NonSerialized] private Vector3 _force;
    [NonSerialized] private Vector3 _torque;
    [NonSerialized] private Vector3 _impulse;
    [NonSerialized] private Vector3 _angularImpulse;
    /// <summary>
    /// The rate is multiplied by the step's length, the jump below is added whole; both bypass the
    /// inertia.
    /// </summary>
    [NonSerialized] private Vector3 _angularVelocityRate;
    [NonSerialized] private Vector3 _angularVelocityJump;
    [NonSerialized] private Vector3 _moveTarget;
    [NonSerialized] private Quaternion _rotateTarget;
    /// <summary>
    /// Separate flags are needed because the world's origin is itself a valid target.
    /// </summary>
    [NonSerialized] private bool _hasMoveTarget;
    [NonSerialized] private bool _hasRotateTarget;
    [NonSerialized] private bool _kinematicMoved;
    [NonSerialized] private bool _hasPending;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        _hasPending = true;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            // Multiplied by mass here because the impulse is later divided by it. An acceleration
            // of 2 on 1000 kg queues a force of 2000, which over 0.02 s is an impulse of 40 and a
            // speed change of 0.04.
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _impulse += force * _mass; break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The lever arm runs from the centre of mass, so a force whose line passes through it adds
        // no turn.
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>Torque in world space; the acceleration modes ignore the inertia, as the velocity-change modes ignore mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        _hasPending = true;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.Acceleration: _angularVelocityRate += torque; break;
            case ForceMode.VelocityChange: _angularVelocityJump += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>Moves a kinematic body to the point over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 target)
    {
        // Without a kinematic body there is no sweep: the pose is set at once.
        if (!_isKinematic || Body == null)
        {
            position = target;
            return;
        }
        _moveTarget = target;
        _hasMoveTarget = true;
        _hasPending = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!_isKinematic || Body == null)
        {
            rotation = target;
            return;
        }
        _rotateTarget = Quaternion.Normalize(target);
        _hasRotateTarget = true;
        _hasPending = true;
    }

    /// <summary>Hands what gathered since the last step to the simulated body.</summary>
    internal void ApplyPending(float dt)
    {
        var body = Body!;
        if (!_hasPending) return;
        _hasPending = false;
        if (_isKinematic)
        {
            ApplyKinematicTargets(dt);
            // Forces queued on a kinematic body are dropped, so they do not burst out if it turns
            // dynamic later.
            ClearPending();
            return;
        }
        // Impulses count whole, forces for the length of the step: 3 + 100 * 0.02 = 5.
        var linear = _impulse + _force * dt;
        if (linear != Vector3.Zero)
        {
            var j = linear.ToJ();
            body.ApplyImpulse(in j, true);
        }
        var angular = _angularImpulse + _torque * dt;
        var jump = _angularVelocityJump + _angularVelocityRate * dt;
        if (angular != Vector3.Zero || jump != Vector3.Zero)
        {
            // Writing to the body's data directly does not wake it, so a sleeping body is woken
            // first.
            if (!body.IsActive) body.SetActivationState(true);
            var a = angular.ToJ();
            ref var data = ref body.Data;
            // The world inverse inertia already holds the rotation locks, so frozen axes stay still.
            var dw = JVector.Transform(in a, in data.InverseInertiaWorld);
            // The jump has not passed through the inverse inertia, so its frozen axes are zeroed
            // by hand.
            data.AngularVelocity += dw + Locked(jump.ToJ(), body.AllowedMotion);
        }
        ClearPending();
    }

    private void ApplyKinematicTargets(float dt)
    {
        var body = Body!;
        if (_hasMoveTarget)
        {
            // The target is meant for the transform, so the offset to the centre of mass is added,
            // turned by the rotation the body will have on arrival. A gap of 0.1 m at 0.02 s gives
            // 5 m/s.
            body.Velocity = ((_moveTarget + Vector3.Transform(BodyOffset, _hasRotateTarget ? _rotateTarget : transform.rotation) - body.Position.ToNumerics()) / dt).ToJ();
            _kinematicMoved = true;
        }
        if (_hasRotateTarget)
        {
            var current = body.Orientation.ToNumerics();
            var delta = Quaternion.Normalize(_rotateTarget * Quaternion.Inverse(current));
            // A quaternion and its negative are the same rotation; a positive W picks the shorter
            // way. W = -0.5 would mean 240 degrees, flipped it is 120 the other way.
            if (delta.W < 0f) delta = -delta;
            // Rounding can push W just past 1, where Acos returns NaN.
            var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            // With next to no turn left the axis has no direction to normalise, so the spin is
            // zero.
            body.AngularVelocity = axis.LengthSquared() > 1e-12f ? (Vector3.Normalize(axis) * (angle / dt)).ToJ() : JVector.Zero;
            _kinematicMoved = true;
        }
        _hasMoveTarget = _hasRotateTarget = false;
    }

    private static JVector Locked(JVector w, Jitter2.Dynamics.MotionAxes allowed)
    {
        if ((allowed & Jitter2.Dynamics.MotionAxes.AngularX) == 0) w.X = 0f;
        if ((allowed & Jitter2.Dynamics.MotionAxes.AngularY) == 0) w.Y = 0f;
        if ((allowed & Jitter2.Dynamics.MotionAxes.AngularZ) == 0) w.Z = 0f;
        return w;
    }

    /// <summary>A kinematic body moved by MovePosition stops after arriving.</summary>
    internal void AfterStep()
    {
        // Acts only after a step that had a target, so a velocity given to the body in another way
        // is left alone.
        if (!_kinematicMoved || Body == null) return;
        _kinematicMoved = false;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
    }

    private void ClearPending()
    {
        // The move and rotate flags are not touched here; ApplyKinematicTargets lowers them
        // itself.
        _force = _torque = _impulse = _angularImpulse = _angularVelocityRate = _angularVelocityJump = Vector3.Zero;
    }
}
