/*
 * Gives the truck tests a ready world: a headless host, a flat slab of ground and a truck built
 * from the default design. Tests set keys through Press, advance time with the stepping methods
 * and read position and speed from the truck's body and root. The host has to exist before the
 * scene objects are made. Input is shared static state, so disposing matters as much as building.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.truck;

/// <summary>The default truck on a large flat ground, in a host of its own; steps are one physics step per frame.</summary>
public sealed class TruckFixture : IDisposable
{
    private readonly TempDir _dir = new();

    public TruckFixture(Vector3? start = null, float headingRight = 0f, PhysicMaterial? groundMaterial = null)
    {
        Host = new HeadlessHost(_dir.Path);
        Time.fixedDeltaTime = 0.02f;
        Ground = new GameObject("Ground");
        // The slab is 1 m thick and centred at -0.5, which puts its top face at height 0.
        Ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var box = Ground.AddComponent<BoxCollider>();
        box.size = new Vector3(40000f, 1f, 40000f);
        box.sharedMaterial = groundMaterial;
        Truck = VehTruckBuilder.Build(new VehTruckDesign(), start ?? Vector3.Zero, Angles.Heading(headingRight));
    }

    public HeadlessHost Host { get; }
    public GameObject Ground { get; }
    public VehTruck Truck { get; }
    public VehCarController Controls => Truck.controller;
    public Rigidbody Body => Truck.body;
    public Transform Root => Truck.root.transform;

    public float MetresPerSecond => Body.velocity.Length();
    public float ForwardSpeed => Vector3.Dot(Body.velocity, Root.forward);

    public void Steps(int n)
    {
        for (var i = 0; i < n; i++) Host.Frame(Time.fixedDeltaTime);
    }

    /// <summary>
    /// Rounds because the float division can land just under a whole number; a plain cast could
    /// then lose a step. One second is 50 steps.
    /// </summary>
    public void Seconds(float s) => Steps((int)MathF.Round(s / Time.fixedDeltaTime));

    /// <summary>Steps until the condition holds; the seconds it took, or null if it did not within the limit.</summary>
    public float? SecondsUntil(Func<bool> condition, float limit)
    {
        // The condition is tested before each step, so one that already holds returns 0 without
        // moving time. A last test follows the final step, which for a limit of 30 s is about step
        // 1500.
        var steps = (int)(limit / Time.fixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            if (condition()) return i * Time.fixedDeltaTime;
            Host.Frame(Time.fixedDeltaTime);
        }
        return condition() ? steps * Time.fixedDeltaTime : null;
    }

    public static void Press(KeyCode key, bool down) => Input.SetKey(key, down);

    public void Dispose()
    {
        // Clears keys a test left pressed, which would otherwise drive the truck of the next test.
        // The folder goes last, after the host that uses it.
        Input.Reset();
        Host.Dispose();
        _dir.Dispose();
    }
}
