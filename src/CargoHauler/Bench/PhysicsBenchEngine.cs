/*
 * Builds the ground slab, the layout's boxes and its trucks as engine objects, then advances the
 * host one frame per step while timing each frame. Each truck carries a ScriptedDriver that writes
 * gas and steering to its controller from FixedUpdate, so the script reacts to where the truck has
 * got to. Build must come first: it fills _bodies in truck order, and both the finite check after
 * each step and the mean distance read that list.
 */
using System.Diagnostics;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler;

/// <summary>The bench scene run through the engine: trucks with controllers and wheel colliders, driven by the script.</summary>
internal sealed class PhysicsBenchEngine
{
    private readonly List<Rigidbody> _bodies = new();

    /// <summary>Feeds one truck its scripted inputs every step, as a computer driver would.</summary>
    private sealed class ScriptedDriver : Behaviour
    {
        public int index;
        public VehCarController? controller;

        protected override void FixedUpdate()
        {
            var t = transform;
            // Dividing by 3 puts the controller's speed on the scale the bare run uses, where
            // Script is given the length of the body's velocity.
            var (gas, steer) = PhysicsBenchLayout.Script(index, Time.fixedTime, t.position.X, Angles.HeadingOf(t.rotation), controller!.speed / 3f);
            controller!.gasInput = gas;
            controller.brakeInput = 0f;
            controller.steerInput = steer;
        }
    }

    public void Build()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(PhysicsBenchLayout.GroundSize, 1f, PhysicsBenchLayout.GroundSize);
        var n = 0;
        foreach (var (centre, size) in PhysicsBenchLayout.BoxLayout())
        {
            var box = new GameObject("Box" + n++);
            box.transform.position = centre;
            box.AddComponent<BoxCollider>().size = size;
        }
        for (var i = 0; i < PhysicsBenchLayout.Trucks; i++)
        {
            var truck = VehTruckBuilder.Build(new VehTruckDesign { name = "Truck" + i }, PhysicsBenchLayout.TruckStart(i), Angles.Heading(PhysicsBenchLayout.TruckHeading(i)));
            truck.controller.AIController = true;
            var driver = truck.root.AddComponent<ScriptedDriver>();
            driver.index = i;
            driver.controller = truck.controller;
            // The list position must equal the truck number, because MeanDistanceFromStart pairs
            // _bodies[i] with TruckStart(i).
            _bodies.Add(truck.body);
        }
    }

    /// <summary>Runs the steps, timing each; false as soon as a body's state stops being finite.</summary>
    public bool Run(HeadlessHost host, int steps, double[]? stepMs, int offset, out long allocated)
    {
        var clock = new Stopwatch();
        // The counter covers the calling thread only, so allocations on other threads are not in
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            clock.Restart();
            host.Frame(PhysicsBenchLayout.StepSeconds);
            clock.Stop();
            // Successive calls can fill one array: with offset 50, the fourth step writes slot 53.
            // The array needs offset + steps slots; null runs the steps unrecorded.
            if (stepMs != null) stepMs[offset + i] = clock.Elapsed.TotalMilliseconds;
            if (!AllFinite())
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                return false;
            }
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return true;
    }

    private bool AllFinite()
    {
        if (CargoHauler.Engine.Physics.nonFiniteBodyCount != 0) return false;
        foreach (var rb in _bodies)
        {
            var q = rb.rotation;
            // One NaN or infinity makes the whole quaternion sum non-finite, so a single test
            // covers four components.
            if (!Finite(rb.position) || !Finite(rb.velocity) || !Finite(rb.angularVelocity) || !float.IsFinite(q.X + q.Y + q.Z + q.W)) return false;
        }
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Mean distance travelled from the starts, to show the script drove the trucks.</summary>
    public float MeanDistanceFromStart()
    {
        var sum = 0f;
        for (var i = 0; i < _bodies.Count; i++) sum += Vector3.Distance(_bodies[i].position, PhysicsBenchLayout.TruckStart(i));
        // The floor of 1 makes an empty list give 0 instead of NaN.
        return sum / Math.Max(1, _bodies.Count);
    }
}
