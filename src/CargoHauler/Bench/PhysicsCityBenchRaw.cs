using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.WorldObjects;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CargoHauler;

/// <summary>
/// The city stepped by Jitter2 alone, as a user of the library would write it: the same static boxes and
/// trigger volumes (kept out of contacts by a broad-phase filter), the same vehicle bodies with the same
/// shapes and masses, one ray cast per wheel straight through the tree with a filter that passes over the
/// vehicle's own shapes and the trigger volumes, springs pushing on what the rays find, and the cars pushed
/// and turned along the traffic loops by a script. Copied from the engine's scene once it is built, so both
/// sides hold the same bodies. The engine run is measured against this.
/// </summary>
internal sealed class PhysicsCityBenchRaw
{
    /// <summary>The tag of a trigger volume's body: it meets no other body and stops no ray.</summary>
    private static readonly object Sensor = new();

    private readonly World _world = new()
    {
        SubstepCount = 1,
        // The same solver setting as the game's world, which needs it for repeatable runs.
        SolveMode = SolveMode.Deterministic,
    };

    private readonly List<Vehicle> _vehicles = new();
    private readonly DynamicTree.RayCastFilterPre _pre;
    private RigidBody? _ignore;

    public PhysicsCityBenchRaw()
    {
        _world.BroadPhaseFilter = new SolidPairs();
        _pre = proxy => proxy is RigidBodyShape s && s.RigidBody != _ignore && s.RigidBody.Tag != Sensor;
    }

    public int Bodies => _world.RigidBodies.Count;

    public int WheelCount
    {
        get
        {
            var n = 0;
            foreach (var v in _vehicles) n += v.Wheels.Length;
            return n;
        }
    }

    /// <summary>
    /// Copies the loaded scene: every static box collider (solid or trigger) as a static body, every
    /// rigid body with its box colliders and its wheels. Traffic cars follow the loop nearest to them;
    /// the player's truck stands where it is, as it does in the engine run.
    /// </summary>
    public void Build(CityWorldObjects city)
    {
        foreach (var box in GameObject.FindObjectsOfType<BoxCollider>())
        {
            if (!Live(box) || box.attachedRigidbody != null) continue;
            var t = box.transform;
            var size = Vector3.Max(Vector3.Abs(box.size * t.lossyScale), new Vector3(1e-3f));
            var centre = t.position + Vector3.Transform(box.center * t.lossyScale, t.rotation);
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = J(centre);
            body.Orientation = Q(t.rotation);
            body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
            if (box.isTrigger) body.Tag = Sensor;
        }
        var routes = new List<CityRoute>();
        foreach (var loop in city.Layout.Traffic) routes.Add(new CityRoute(loop.Waypoints));
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody>())
        {
            if (!rb.gameObject.activeInHierarchy) continue;
            _vehicles.Add(CopyVehicle(rb, rb.GetComponent<VehAICarController>() != null ? routes : null));
        }
    }

    private static bool Live(Collider c) => c.enabled && c.gameObject.activeInHierarchy;

    private Vehicle CopyVehicle(Rigidbody rb, List<CityRoute>? routes)
    {
        var t = rb.transform;
        var inverse = Quaternion.Inverse(t.rotation);
        var com = rb.centerOfMass;
        var body = _world.CreateRigidBody();
        foreach (var box in rb.GetComponentsInChildren<BoxCollider>())
        {
            if (!Live(box) || box.isTrigger || box.attachedRigidbody != rb) continue;
            var ct = box.transform;
            var scale = ct.lossyScale;
            var rotation = Quaternion.Normalize(inverse * ct.rotation);
            var origin = Vector3.Transform(ct.position - t.position, inverse) - com;
            var size = Vector3.Max(Vector3.Abs(box.size * scale), new Vector3(1e-3f));
            var centre = origin + Vector3.Transform(box.center * scale, rotation);
            var shape = new BoxShape(size.X, size.Y, size.Z);
            body.AddShape(new TransformedShape(shape, J(centre), JMatrix.CreateFromQuaternion(Q(rotation))), MassInertiaUpdateMode.Preserve);
        }
        body.SetMassInertia(rb.mass);
        body.Position = J(t.position + Vector3.Transform(com, t.rotation));
        body.Orientation = Q(t.rotation);
        var dt = PhysicsBenchLayout.StepSeconds;
        body.Damping = (rb.drag * dt / (1f + rb.drag * dt), rb.angularDrag * dt / (1f + rb.angularDrag * dt));

        var wheels = new List<Wheel>();
        foreach (var w in rb.GetComponentsInChildren<WheelCollider>())
        {
            if (!Live(w) || w.attachedRigidbody != rb) continue;
            var wt = w.transform;
            wheels.Add(new Wheel(
                Vector3.Transform(wt.TransformPoint(w.center) - t.position, inverse) - com,
                Vector3.Normalize(Vector3.Transform(-wt.up, inverse)),
                MathF.Max(w.suspensionDistance, 0f), w.radius, w.suspensionSpring.spring, w.suspensionSpring.damper));
        }
        var vehicle = new Vehicle(body, wheels.ToArray(), rb.mass);
        if (routes != null) vehicle.Follow(routes, t.position);
        return vehicle;
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public bool Run(int steps, double[]? stepMs, int offset) => BenchSteps.Run(steps, stepMs, offset, Step, AllFinite);

    private bool AllFinite()
    {
        foreach (var v in _vehicles)
        {
            var b = v.Body;
            if (!float.IsFinite(b.Position.X + b.Position.Y + b.Position.Z + b.Velocity.X + b.Velocity.Y + b.Velocity.Z)) return false;
        }
        return true;
    }

    private void Step()
    {
        const float dt = PhysicsBenchLayout.StepSeconds;
        for (var v = 0; v < _vehicles.Count; v++)
        {
            var vehicle = _vehicles[v];
            var body = vehicle.Body;
            var driven = vehicle.Route != null;
            // A parked body that went to sleep has nothing to cast for until something wakes it.
            if (!body.IsActive && !driven) continue;
            var q = body.Orientation;
            var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
            var centre = new Vector3(body.Position.X, body.Position.Y, body.Position.Z);
            _ignore = body;
            var grounded = 0;
            for (var w = 0; w < vehicle.Wheels.Length; w++)
            {
                ref var wheel = ref vehicle.Wheels[w];
                var top = centre + Vector3.Transform(wheel.Mount, rotation);
                var down = Vector3.Transform(wheel.Down, rotation);
                var reach = wheel.Travel + wheel.Radius;
                if (!_world.DynamicTree.RayCast(J(top), J(down), reach, _pre, null, out _, out _, out var lambda))
                {
                    wheel.Compression = 0f;
                    continue;
                }
                grounded++;
                var compression = Math.Clamp(reach - lambda, 0f, wheel.Travel);
                var load = MathF.Max(0f, wheel.Spring * compression + wheel.Damper * (compression - wheel.Compression) / dt);
                wheel.Compression = compression;
                var impulse = J(-down * load * dt);
                var at = J(top + down * lambda);
                body.ApplyImpulse(in impulse, in at, driven);
            }
            if (grounded == 0 || !driven) continue;
            var velocity = new Vector3(body.Velocity.X, body.Velocity.Y, body.Velocity.Z);
            var along = Vector3.Dot(velocity, forward);
            var (gas, brake, steer) = PhysicsCityBench.Drive(vehicle.Route!, ref vehicle.Progress, centre, forward, along, PhysicsCityBench.CarCruise);
            var push = J(forward * (gas - brake * MathF.Sign(along)) * vehicle.Mass * 3f * dt);
            body.ApplyImpulse(in push, true);
            // Turn like a car on its front wheels, and keep the tyres from sliding sideways.
            var yaw = along / vehicle.Wheelbase * MathF.Tan(steer * 32f * Angles.Deg2Rad);
            var side = Vector3.Dot(velocity, Vector3.Cross(forward, up));
            var grip = J(-Vector3.Cross(forward, up) * side * vehicle.Mass * 0.5f * dt * 10f);
            body.ApplyImpulse(in grip, true);
            body.AngularVelocity = new JVector(body.AngularVelocity.X, -yaw, body.AngularVelocity.Z);
        }
        _ignore = null;
        _world.Step(dt, false);
    }

    private struct Wheel
    {
        public readonly Vector3 Mount;
        public readonly Vector3 Down;
        public readonly float Travel;
        public readonly float Radius;
        public readonly float Spring;
        public readonly float Damper;
        public float Compression;

        public Wheel(Vector3 mount, Vector3 down, float travel, float radius, float spring, float damper)
        {
            Mount = mount;
            Down = down;
            Travel = travel;
            Radius = radius;
            Spring = spring;
            Damper = damper;
            Compression = 0f;
        }
    }

    private sealed class Vehicle
    {
        public readonly RigidBody Body;
        public readonly Wheel[] Wheels;
        public readonly float Mass;
        public readonly float Wheelbase;
        public CityRoute? Route;
        public float Progress;

        public Vehicle(RigidBody body, Wheel[] wheels, float mass)
        {
            Body = body;
            Wheels = wheels;
            Mass = mass;
            var front = float.MaxValue;
            var rear = float.MinValue;
            foreach (var w in wheels)
            {
                front = MathF.Min(front, w.Mount.Z);
                rear = MathF.Max(rear, w.Mount.Z);
            }
            Wheelbase = wheels.Length > 1 ? MathF.Max(rear - front, 0.5f) : 2.5f;
        }

        /// <summary>Takes the loop that passes nearest, from the point of it nearest to the car.</summary>
        public void Follow(List<CityRoute> routes, Vector3 at)
        {
            var best = float.MaxValue;
            foreach (var route in routes)
                for (var s = 0f; s < route.Length; s += 1f)
                {
                    var d = Vector3.DistanceSquared(route.At(s, out _), at);
                    if (d >= best) continue;
                    best = d;
                    Route = route;
                    Progress = s;
                }
        }
    }

    private sealed class SolidPairs : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || (a.RigidBody.Tag != Sensor && b.RigidBody.Tag != Sensor);
    }
}
