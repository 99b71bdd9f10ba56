/*
 * Drives one default truck by setting keys on the engine's Input and prints the measured figures
 * on one line. The stages depend on their order, as each begins with the speed, place and held
 * keys the last one left. Times are sums of Dt per frame, so they are simulated seconds and do not
 * depend on how fast the machine runs.
 */
using System.Globalization;
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler;

/// <summary>
/// <c>bench physics --truck</c>: the default truck driven from the keyboard on flat ground, headless:
/// 0 to 60 (speed unit), top speed, stopping distance from 60, and the turning circle at walking pace.
/// </summary>
internal static class PhysicsBenchTruck
{
    private const float Dt = 0.02f;

    public static int Run(string dir)
    {
        using var host = new HeadlessHost(dir);
        Time.fixedDeltaTime = Dt;
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        // The truck starts at the middle, which leaves 20 km of ground in each direction for the
        // long full-throttle run.
        ground.AddComponent<BoxCollider>().size = new Vector3(40000f, 1f, 40000f);
        var truck = VehTruckBuilder.Build(new VehTruckDesign(), Vector3.Zero, Quaternion.Identity);
        var c = truck.controller;
        var t = truck.root.transform;
        float Speed() => truck.body.velocity.Length() * VehCarController.SpeedUnitsPerMetrePerSecond;
        var clock = 0f;
        void Step()
        {
            host.Frame(Dt);
            clock += Dt;
        }
        // Steps until the condition holds or the limit passes, and returns the simulated time
        // taken. A condition already true gives 0; a timeout returns about the limit, so a figure
        // near 60 for the sprint can mean 60 was not reached. A condition that is never true makes
        // it a plain wait.
        float Until(Func<bool> done, float limit)
        {
            var start = clock;
            while (!done() && clock - start < limit) Step();
            return clock - start;
        }

        Until(() => false, 2f);
        Input.SetKey(KeyCode.W, true);
        var toSixty = Until(() => Speed() >= 60f, 60f);
        // W is still held from the sprint, so this goes on accelerating towards top speed.
        Until(() => false, 150f);
        var top = Speed();
        Input.SetKey(KeyCode.W, false);
        // Coasts down with no key held, so that braking starts from about 60 and not from top
        // speed.
        Until(() => Speed() <= 60f, 120f);
        var from = t.position;
        Input.SetKey(KeyCode.S, true);
        var stopTime = Until(() => truck.body.velocity.Length() < 0.05f, 60f);
        var stop = Vector3.Distance(from, t.position);
        Input.SetKey(KeyCode.S, false);

        Until(() => false, 2f);
        Input.SetKey(KeyCode.D, true);
        var turned = 0f;
        var last = Angles.HeadingOf(t.rotation);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var outerMin = new Vector2(float.MaxValue);
        var outerMax = new Vector2(float.MinValue);
        // D turns right, which puts the front left wheel on the outside.
        var outer = c.FrontLeftWheelCollider!;
        var lap = clock;
        while (turned < 360f && clock - lap < 120f)
        {
            // Switching the throttle around 12 units holds the truck near a steady crawl.
            Input.SetKey(KeyCode.W, Speed() < 12f);
            Step();
            var h = Angles.HeadingOf(t.rotation);
            // The first 3 seconds are left out while the truck settles into its circle. The last
            // heading is still updated then, so the first counted change covers one step only.
            if (clock - lap > 3f) turned += Angles.DeltaAngle(last, h);
            last = h;
            if (clock - lap <= 3f) continue;
            var p = new Vector2(t.position.X, t.position.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            var w = outer.transform.position;
            var q = new Vector2(w.X, w.Z);
            outerMin = Vector2.Min(outerMin, q);
            outerMax = Vector2.Max(outerMax, q);
        }
        Input.Reset();
        // The longer side of the path's bounding box serves as the diameter: 12 m by 11.5 m gives
        // 12.
        var across = MathF.Max(max.X - min.X, max.Y - min.Y);
        // Kerb to kerb: the path of the outer front wheel.
        var outerAcross = MathF.Max(outerMax.X - outerMin.X, outerMax.Y - outerMin.Y);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"truck: zero_to_60_s={toSixty:F1} top_speed={top:F1} stop_from_60_m={stop:F1} stop_from_60_s={stopTime:F1} turning_circle_m={outerAcross:F1} centre_circle_m={across:F1}"));
        return 0;
    }
}
