/*
 * Rebuilds the bench scene directly on a Jitter2 world and replaces the engine's wheel colliders
 * and controller with a small spring and steering model. Build must run before Run, since it fills
 * the trucks and the wheel mounts shared by them. Each Step casts the wheel rays, applies spring,
 * drive and yaw to every truck in turn, and only then advances the world once. The script's clock
 * and the spring compressions carry over from step to step and from one Run to the next.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler;

/// <summary>
/// The same bodies stepped by Jitter2 alone: the trucks' boxes on springs held up by the same number of
/// ray casts, pushed along by the script. The engine run is measured against this.
/// </summary>
internal sealed class PhysicsBenchRaw
{
    private readonly World _world = new();
    private readonly List<RigidBody> _trucks = new();
    /// <summary>
    /// Wheel ray origins relative to the centre of mass, in body axes. The trucks share one design,
    /// so one set serves them all.
    /// </summary>
    private readonly List<Vector3> _mounts = new();
    /// <summary>
    /// Last step's spring compression per wheel, at truck * WheelsPerTruck + wheel: truck 2, wheel
    /// 3 is slot 11. The number of mounts must therefore match WheelsPerTruck.
    /// </summary>
    private readonly float[] _compression = new float[PhysicsBenchLayout.Trucks * PhysicsBenchLayout.WheelsPerTruck];
    private readonly DynamicTree.RayCastFilterPre _pre;
    private RigidBody? _ignore;
    private float _time;
    private readonly VehTruckDesign _design = new();

    /// <summary>
    /// Built once and reads _ignore at each call, so Step changes the excluded truck without
    /// allocating a new delegate per ray.
    /// </summary>
    public PhysicsBenchRaw() => _pre = proxy => proxy is RigidBodyShape s && s.RigidBody != _ignore;

    public void Build()
    {
        var ground = _world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(PhysicsBenchLayout.GroundSize, 1f, PhysicsBenchLayout.GroundSize), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0f, -0.5f, 0f);
        foreach (var (centre, size) in PhysicsBenchLayout.BoxLayout())
        {
            var box = _world.CreateRigidBody();
            box.MotionType = MotionType.Static;
            box.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
            box.Position = new JVector(centre.X, centre.Y, centre.Z);
        }
        var com = _design.centreOfMass;
        var half = _design.track * 0.5f;
        // With the truck's root at ground level, the ray's reach exceeds this height by 0.4 of the
        // suspension distance, which is then the compression.
        var mountHeight = _design.wheelRadius + _design.suspensionDistance * 0.6f;
        foreach (var x in new[] { -half, half })
        foreach (var z in new[] { _design.frontAxleZ, _design.rearAxleZ })
            _mounts.Add(new Vector3(x, mountHeight, z) - com);
        for (var i = 0; i < PhysicsBenchLayout.Trucks; i++)
        {
            var truck = _world.CreateRigidBody();
            // Jitter2 places a body by its centre of mass, so shapes and mounts are shifted by
            // -com, and the start position below by +com turned into the truck's heading.
            truck.AddShape(Placed(_design.chassisSize, _design.chassisCentre - com), MassInertiaUpdateMode.Preserve);
            truck.AddShape(Placed(_design.cabSize, _design.cabCentre - com), MassInertiaUpdateMode.Preserve);
            // Comes after both shapes because the inertia is worked out from them and scaled to
            // this mass.
            truck.SetMassInertia(_design.mass);
            var rotation = CargoHauler.Engine.Angles.Heading(PhysicsBenchLayout.TruckHeading(i));
            var start = PhysicsBenchLayout.TruckStart(i) + Vector3.Transform(com, rotation);
            truck.Position = new JVector(start.X, start.Y, start.Z);
            truck.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            _trucks.Add(truck);
        }
    }

    private static RigidBodyShape Placed(Vector3 size, Vector3 centre) =>
        new TransformedShape(new BoxShape(size.X, size.Y, size.Z), new JVector(centre.X, centre.Y, centre.Z));

    public int RaysPerStep => _trucks.Count * PhysicsBenchLayout.WheelsPerTruck;

    public bool Run(int steps, double[]? stepMs, int offset) => BenchSteps.Run(steps, stepMs, offset, Step, AllFinite);

    private bool AllFinite()
    {
        foreach (var t in _trucks)
            if (!Finite(t.Position) || !Finite(t.Velocity) || !Finite(t.AngularVelocity)) return false;
        return true;
    }

    private void Step()
    {
        const float dt = PhysicsBenchLayout.StepSeconds;
        // Advanced before use, so the first step drives with time 0.02.
        _time += dt;
        var time = _time;
        var reach = _design.suspensionDistance + _design.wheelRadius;
        for (var t = 0; t < _trucks.Count; t++)
        {
            var body = _trucks[t];
            var q = body.Orientation;
            var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
            var centre = new Vector3(body.Position.X, body.Position.Y, body.Position.Z);
            _ignore = body;
            var grounded = 0;
            for (var w = 0; w < _mounts.Count; w++)
            {
                var top = centre + Vector3.Transform(_mounts[w], rotation);
                var k = t * PhysicsBenchLayout.WheelsPerTruck + w;
                // The direction has unit length, so lambda is the distance in metres from the
                // mount to the hit. A miss clears the stored compression, as the wheel hangs free.
                if (!_world.DynamicTree.RayCast(new JVector(top.X, top.Y, top.Z), new JVector(-up.X, -up.Y, -up.Z), reach, _pre, null, out _, out _, out var lambda))
                {
                    _compression[k] = 0f;
                    continue;
                }
                grounded++;
                var compression = Math.Clamp(reach - lambda, 0f, _design.suspensionDistance);
                // The damper works on the change since the last step: going from 0 to 0.1 m in
                // 0.02 s counts as 5 m/s. The floor at 0 keeps a fast rebound from pulling the
                // truck down.
                var load = MathF.Max(0f, _design.spring * compression + _design.damper * (compression - _compression[k]) / dt);
                _compression[k] = compression;
                var impulse = up * load * dt;
                var j = new JVector(impulse.X, impulse.Y, impulse.Z);
                var at = new JVector(top.X, top.Y, top.Z);
                body.ApplyImpulse(in j, in at, true);
            }
            // A truck with no wheel touching gets neither push nor yaw and keeps its spin.
            if (grounded == 0) continue;
            var (gas, steer) = PhysicsBenchLayout.Script(t, time, centre.X, CargoHauler.Engine.Angles.HeadingOf(rotation), body.Velocity.Length());
            // Script's gas lies between 0.6 and 1, so the impulse is 240 to 400 N s per step.
            var push = forward * gas * 20000f * dt;
            var jp = new JVector(push.X, push.Y, push.Z);
            body.ApplyImpulse(in jp, true);
            // Turn like a car on its front wheels, with the controller's speed-dependent steering limit.
            var along = Vector3.Dot(new Vector3(body.Velocity.X, body.Velocity.Y, body.Velocity.Z), forward);
            var angle = steer * SteerLimit(MathF.Abs(along) * 3f) * MathF.PI / 180f;
            // Yaw rate is speed over wheelbase times the tangent of the wheel angle. Forward is
            // -Z, so rear minus front gives a positive wheelbase, and a signed speed reverses the
            // turn when rolling backwards.
            var yaw = along / (_design.rearAxleZ - _design.frontAxleZ) * MathF.Tan(angle);
            // Replaces the yaw outright but keeps pitch and roll from the springs. A positive turn
            // about Y goes left, while positive steer means right, hence the minus.
            body.AngularVelocity = new JVector(body.AngularVelocity.X, -yaw, body.AngularVelocity.Z);
        }
        _ignore = null;
        _world.Step(dt, false);
    }

    private static float SteerLimit(float speedUnits)
    {
        // Falls linearly from 32 degrees at 15 units to 7 at 90: 52.5 units gives t = 0.5 and 19.5
        // degrees.
        var t = Math.Clamp((speedUnits - 15f) / 75f, 0f, 1f);
        return 32f + (7f - 32f) * t;
    }

    private static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
