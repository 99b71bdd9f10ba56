using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.WorldObjects;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CargoHauler;

/// <summary>
/// The city's solid boxes and the same vehicles stepped by Jitter2 alone: each vehicle's boxes on four
/// ray-cast springs, pushed and turned by the same route script. The engine run is measured against this.
/// </summary>
internal sealed class PhysicsCityBenchRaw
{
    private const int Wheels = 4;
    private readonly World _world = new();
    private readonly List<RigidBody> _vehicles = new();
    private readonly List<VehTruckDesign> _designs = new();
    private readonly List<Vector3[]> _mounts = new();
    private readonly List<CityRoute> _routes = new();
    private readonly List<float> _progress = new();
    private readonly List<float> _cruise = new();
    private float[] _compression = Array.Empty<float>();
    private readonly DynamicTree.RayCastFilterPre _pre;
    private RigidBody? _ignore;

    public PhysicsCityBenchRaw() => _pre = proxy => proxy is RigidBodyShape s && s.RigidBody != _ignore;

    /// <summary>The city's solid boxes and the truck with <paramref name="cars"/> cars, spread round the loops.</summary>
    public void Build(CityWorldObjects city, int cars)
    {
        foreach (var box in city.Root.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger) continue;
            var t = box.transform;
            var size = Vector3.Abs(box.size * t.lossyScale);
            var centre = t.position + Vector3.Transform(box.center * t.lossyScale, t.rotation);
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
            body.Position = J(centre);
            body.Orientation = new JQuaternion(t.rotation.X, t.rotation.Y, t.rotation.Z, t.rotation.W);
        }
        for (var v = 0; v <= cars; v++)
        {
            var (route, start, cruise) = PhysicsCityBench.Plan(city, v, cars);
            var at = route.At(start, out var along);
            var rotation = Angles.LookRotation(along with { Y = 0f }, Vector3.UnitY);
            var position = at + new Vector3(0f, 0.3f, 0f);
            var design = v > 0 ? CityTraffic.CarDesign("Car") : new VehTruckDesign();
            var com = design.centreOfMass;
            var body = _world.CreateRigidBody();
            body.AddShape(Placed(design.chassisSize, design.chassisCentre - com), MassInertiaUpdateMode.Preserve);
            body.AddShape(Placed(design.cabSize, design.cabCentre - com), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(design.mass);
            body.Position = J(position + Vector3.Transform(com, rotation));
            body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            var half = design.track / 2f;
            var mount = design.wheelRadius + design.suspensionDistance * 0.6f;
            _mounts.Add(new[]
            {
                new Vector3(-half, mount, design.frontAxleZ) - com, new Vector3(half, mount, design.frontAxleZ) - com,
                new Vector3(-half, mount, design.rearAxleZ) - com, new Vector3(half, mount, design.rearAxleZ) - com,
            });
            _routes.Add(route);
            _progress.Add(start);
            _cruise.Add(cruise);
            _designs.Add(design);
            _vehicles.Add(body);
        }
        _compression = new float[_vehicles.Count * Wheels];
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static RigidBodyShape Placed(Vector3 size, Vector3 centre) => new TransformedShape(new BoxShape(size.X, size.Y, size.Z), J(centre));

    public bool Run(int steps, double[]? stepMs, int offset) => BenchSteps.Run(steps, stepMs, offset, Step, AllFinite);

    private bool AllFinite()
    {
        foreach (var b in _vehicles)
            if (!float.IsFinite(b.Position.X + b.Position.Y + b.Position.Z + b.Velocity.X + b.Velocity.Y + b.Velocity.Z)) return false;
        return true;
    }

    private void Step()
    {
        const float dt = PhysicsBenchLayout.StepSeconds;
        for (var v = 0; v < _vehicles.Count; v++)
        {
            var body = _vehicles[v];
            var design = _designs[v];
            var q = body.Orientation;
            var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
            var centre = new Vector3(body.Position.X, body.Position.Y, body.Position.Z);
            var reach = design.suspensionDistance + design.wheelRadius;
            _ignore = body;
            var grounded = 0;
            for (var w = 0; w < Wheels; w++)
            {
                var top = centre + Vector3.Transform(_mounts[v][w], rotation);
                var k = v * Wheels + w;
                if (!_world.DynamicTree.RayCast(J(top), J(-up), reach, _pre, null, out _, out _, out var lambda))
                {
                    _compression[k] = 0f;
                    continue;
                }
                grounded++;
                var compression = Math.Clamp(reach - lambda, 0f, design.suspensionDistance);
                var load = MathF.Max(0f, design.spring * compression + design.damper * (compression - _compression[k]) / dt);
                _compression[k] = compression;
                var impulse = J(up * load * dt);
                var at = J(top);
                body.ApplyImpulse(in impulse, in at, true);
            }
            if (grounded == 0) continue;
            var velocity = new Vector3(body.Velocity.X, body.Velocity.Y, body.Velocity.Z);
            var along = Vector3.Dot(velocity, forward);
            var s = _progress[v];
            var (gas, brake, steer) = PhysicsCityBench.Drive(_routes[v], ref s, centre, forward, along, _cruise[v]);
            _progress[v] = s;
            var push = J(forward * (gas - brake * MathF.Sign(along)) * design.mass * 3f * dt);
            body.ApplyImpulse(in push, true);
            // Turn like a car on its front wheels, and keep the tyres from sliding sideways.
            var yaw = along / (design.rearAxleZ - design.frontAxleZ) * MathF.Tan(steer * 32f * Angles.Deg2Rad);
            var side = Vector3.Dot(velocity, Vector3.Cross(forward, up));
            var grip = J(-Vector3.Cross(forward, up) * side * design.mass * 0.5f * dt * 10f);
            body.ApplyImpulse(in grip, true);
            body.AngularVelocity = new JVector(body.AngularVelocity.X, -yaw, body.AngularVelocity.Z);
        }
        _ignore = null;
        _world.Step(dt, false);
    }
}
