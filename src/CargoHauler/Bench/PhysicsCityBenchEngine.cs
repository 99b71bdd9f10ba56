using System.Diagnostics;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler;

/// <summary>
/// The city run through the engine: the city scene as the game builds it, its traffic cars driven by
/// their own drivers (all of them, however far from the player's truck, which stands at its start).
/// </summary>
internal sealed class PhysicsCityBenchEngine
{
    private readonly List<Rigidbody> _cars = new();
    private Vector3[] _last = Array.Empty<Vector3>();
    private float _travelled;

    /// <summary>The same city's geometry, for the bare run to copy; built before the scene replaces it.</summary>
    public CityWorldObjects City { get; private set; } = null!;

    public int Cars => _cars.Count;

    /// <summary>How many of the cars have their driver on.</summary>
    public int Driving
    {
        get
        {
            var n = 0;
            foreach (var car in _cars)
                if (car.GetComponent<VehAICarController>() is { enabled: true }) n++;
            return n;
        }
    }

    public void Build(HeadlessHost host, int? cars)
    {
        City = CityWorldBuilder.Build();
        CityTraffic.carsInCity = cars;
        try
        {
            // The bench drives at once, without the start preview of a first visit.
            host.Settings.SetInt(StoreKeys.Preview, 0);
            host.LoadScene(SceneRole.City);
            host.Frame(PhysicsBenchLayout.StepSeconds);
        }
        finally
        {
            CityTraffic.carsInCity = null;
        }
        foreach (var driver in GameObject.FindObjectsOfType<VehAICarController>()) _cars.Add(driver.GetComponent<Rigidbody>()!);
        // Every car drives: the bench measures the city at its busiest, not only the cars near the truck.
        foreach (var manager in GameObject.FindObjectsOfType<AIManager>()) manager.LimitDistance = float.MaxValue;
        _last = new Vector3[_cars.Count];
        for (var i = 0; i < _cars.Count; i++) _last[i] = _cars[i].position;
    }

    /// <summary>
    /// Runs the steps, timing each whole frame and, within it, the physics step alone (every FixedUpdate, the
    /// wheels, the simulation, triggers and contacts); false as soon as a body's state stops being finite.
    /// </summary>
    public bool Run(HeadlessHost host, int steps, double[]? stepMs, double[]? physicsMs, int offset, out long allocated)
    {
        var clock = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            clock.Restart();
            host.Frame(PhysicsBenchLayout.StepSeconds);
            clock.Stop();
            if (stepMs != null) stepMs[offset + i] = clock.Elapsed.TotalMilliseconds;
            if (physicsMs != null) physicsMs[offset + i] = EngineLoop.PhysicsSecondsLastFrame * 1000.0;
            if (CargoHauler.Engine.Physics.nonFiniteBodyCount != 0)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                return false;
            }
            Measure();
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return true;
    }

    private void Measure()
    {
        for (var i = 0; i < _cars.Count; i++)
        {
            var p = _cars[i].position;
            _travelled += Vector3.Distance(p, _last[i]);
            _last[i] = p;
        }
    }

    public float MeanDistanceDriven() => _cars.Count == 0 ? 0f : _travelled / _cars.Count;
}
