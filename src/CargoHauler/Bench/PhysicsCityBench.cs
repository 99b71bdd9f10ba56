using System.Globalization;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.WorldObjects;

namespace CargoHauler;

/// <summary>
/// The physics bench's second run: the city scene as the game builds it, with the player's truck at its
/// start and the traffic cars (the table's, or `--cars N` spread over the loops) on wheel colliders and
/// their own drivers, among the city's thousands of static boxes and its trigger volumes; then the same
/// bodies copied onto bare Jitter2, the cars pushed along the loops by a script. One line of figures like
/// the first run's, with the number of cars.
/// </summary>
public static class PhysicsCityBench
{
    public const float CarCruise = 10f;
    private const int SettleSteps = 100;
    private const int TurnSteps = 50;
    private const int WarmSteps = 1500;

    /// <summary>
    /// Gas, brake and steering for a vehicle following a loop: it tracks its place `s` along the loop and
    /// steers at a point ahead of it, slowing for corners as a driver would.
    /// </summary>
    public static (float Gas, float Brake, float Steer) Drive(CityRoute route, ref float s, Vector3 position, Vector3 forward, float speed, float cruise)
    {
        for (var k = 0; k < 20 && Flat(route.At(s + 2f, out _) - position) < Flat(route.At(s, out _) - position); k++) s += 2f;
        var target = route.At(s + 8f + speed * 0.8f, out _) - position;
        var heading = MathF.Atan2(forward.X * target.Z - forward.Z * target.X, forward.X * target.X + forward.Z * target.Z);
        var steer = Math.Clamp(heading / 0.5f, -1f, 1f);
        var wanted = cruise * (1f - 0.6f * MathF.Abs(steer));
        var gas = speed < wanted ? Math.Clamp((wanted - speed) * 0.4f, 0.2f, 1f) : 0f;
        var brake = speed > wanted + 2f ? 0.4f : 0f;
        return (gas, brake, steer);
    }

    private static float Flat(Vector3 v) => v.X * v.X + v.Z * v.Z;

    public static int Run(float seconds, string dir, int? cars)
    {
        var steps = (int)MathF.Round(seconds / PhysicsBenchLayout.StepSeconds);
        var engineMs = new double[steps];
        var physicsMs = new double[steps];
        var rawMs = new double[steps];
        long allocated = 0;
        var travelled = 0f;
        // Throwaway runs first, for as long as the first line's, so the drivers' and the city's hot code is
        // compiled fully before anything is timed: a few hundred steps leave much of it half-compiled.
        var count = 0;
        var driving = 0;
        (int Bodies, int Wheels) copied = default;
        var ok = PhysicsBench.Warm(() => RunBoth(dir, cars, Math.Min(steps, WarmSteps), null, null, null, out _, out _, out _, out _, out _))
            && RunBoth(dir, cars, steps, engineMs, physicsMs, rawMs, out allocated, out travelled, out count, out driving, out copied);
        if (!ok)
        {
            Console.Error.WriteLine("bench physics: a body's state became non-finite in the city.");
            return 1;
        }
        var engineMean = engineMs.Average();
        var rawMean = rawMs.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics-city: engine_step_ms={engineMean:F4} engine_p99_ms={PhysicsBench.Percentile(engineMs, 0.99):F4} raw_step_ms={rawMean:F4} overhead={engineMean / rawMean:F2} physics_step_ms={physicsMs.Average():F4} physics_overhead={physicsMs.Average() / rawMean:F2} realtime={seconds / (engineMs.Sum() / 1000.0):F0} alloc_per_step={(double)allocated / steps:F0} cars={count}"));
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"({driving} of the {count} cars were driving at the end; they drove {travelled:F0} m on average through the city; the bare run copied the scene's {copied.Bodies} bodies and {copied.Wheels} wheels)"));
        return 0;
    }

    /// <summary>Both runs taking turns a second at a time, so a busy machine slows both alike.</summary>
    private static bool RunBoth(string dir, int? cars, int steps, double[]? engineMs, double[]? physicsMs, double[]? rawMs, out long allocated, out float travelled, out int count, out int driving, out (int Bodies, int Wheels) raw)
    {
        allocated = 0;
        travelled = 0f;
        using var host = new HeadlessHost(dir);
        Time.fixedDeltaTime = PhysicsBenchLayout.StepSeconds;
        var scene = new PhysicsCityBenchEngine();
        scene.Build(host, cars);
        count = scene.Cars;
        var bare = new PhysicsCityBenchRaw();
        bare.Build(scene.City);
        raw = (bare.Bodies, bare.WheelCount);
        driving = 0;
        if (!scene.Run(host, SettleSteps, null, null, 0, out _) || !bare.Run(SettleSteps, null, 0)) return false;
        for (var done = 0; done < steps; done += TurnSteps)
        {
            var n = Math.Min(TurnSteps, steps - done);
            if (!scene.Run(host, n, engineMs, physicsMs, done, out var bytes) || !bare.Run(n, rawMs, done)) return false;
            allocated += bytes;
        }
        travelled = scene.MeanDistanceDriven();
        driving = scene.Driving;
        return true;
    }
}
