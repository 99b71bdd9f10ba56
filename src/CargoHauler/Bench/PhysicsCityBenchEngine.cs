using System.Diagnostics;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.Worlds;

namespace CargoHauler;

/// <summary>The city run through the engine: the real city, the default truck and 20 cars with controllers and wheel colliders.</summary>
internal sealed class PhysicsCityBenchEngine
{
    private readonly List<Rigidbody> _bodies = new();

    public CityWorldObjects City { get; private set; } = null!;

    /// <summary>Each vehicle's start pose and whether it is a car, for the bare run to copy.</summary>
    public List<(Vector3 Position, Quaternion Rotation, bool Car)> Starts { get; } = new();

    /// <summary>A small car on the vehicle package's builder: the traffic of the city.</summary>
    public static VehTruckDesign CarDesign(string name) => new()
    {
        name = name,
        mass = 1400f,
        chassisSize = new Vector3(1.8f, 0.5f, 4.2f),
        chassisCentre = new Vector3(0f, 0.6f, 0f),
        cabSize = new Vector3(1.7f, 0.7f, 2.0f),
        cabCentre = new Vector3(0f, 1.2f, 0.2f),
        centreOfMass = new Vector3(0f, 0.45f, 0f),
        track = 1.5f,
        frontAxleZ = -1.35f,
        rearAxleZ = 1.35f,
        wheelRadius = 0.33f,
        suspensionDistance = 0.2f,
        spring = 35000f,
        damper = 3500f,
        wheelMass = 20f,
        colliderTag = "Untagged",
        wheelTag = "Untagged",
    };

    private sealed class RouteDriver : Behaviour
    {
        public CityRoute? route;
        public float progress;
        public float cruise;
        public VehCarController? controller;

        protected override void FixedUpdate()
        {
            var t = transform;
            var c = controller!;
            var (gas, brake, steer) = PhysicsCityBench.Drive(route!, ref progress, t.position, t.forward, c.speed / VehCarController.SpeedUnitsPerMetrePerSecond, cruise);
            c.gasInput = gas;
            c.brakeInput = brake;
            c.steerInput = steer;
        }
    }

    public void Build()
    {
        City = CityWorldBuilder.Build();
        for (var v = 0; v <= PhysicsCityBench.Cars; v++)
        {
            var (route, start, cruise) = PhysicsCityBench.Plan(City, v);
            var at = route.At(start, out var along);
            var rotation = Angles.LookRotation(along with { Y = 0f }, Vector3.UnitY);
            var position = at + new Vector3(0f, 0.3f, 0f);
            var vehicle = v == 0
                ? VehTruckBuilder.Build(new VehTruckDesign { name = "Truck" }, position, rotation)
                : VehTruckBuilder.Build(CarDesign("Car" + v), position, rotation);
            if (v > 0)
            {
                vehicle.controller.engineTorque = 320f;
                vehicle.controller.brakeTorque = 2500f;
                vehicle.controller.antiRoll = 5000f;
            }
            vehicle.controller.AIController = true;
            var driver = vehicle.root.AddComponent<RouteDriver>();
            driver.route = route;
            driver.progress = start;
            driver.cruise = cruise;
            driver.controller = vehicle.controller;
            _bodies.Add(vehicle.body);
            Starts.Add((position, rotation, v > 0));
        }
    }

    /// <summary>Runs the steps, timing each; false as soon as a body's state stops being finite.</summary>
    public bool Run(HeadlessHost host, int steps, double[]? stepMs, int offset, out long allocated)
    {
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            clock.Restart();
            host.Frame(PhysicsBenchLayout.StepSeconds);
            clock.Stop();
            if (stepMs != null) stepMs[offset + i] = clock.Elapsed.TotalMilliseconds;
            if (CargoHauler.Engine.Physics.nonFiniteBodyCount != 0)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                return false;
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return true;
    }

    public float MeanDistanceDriven()
    {
        var sum = 0f;
        for (var i = 0; i < _bodies.Count; i++) sum += _bodies[i].GetComponent<RouteDriver>()!.progress - PhysicsCityBench.Plan(City, i).Start;
        return sum / _bodies.Count;
    }
}
