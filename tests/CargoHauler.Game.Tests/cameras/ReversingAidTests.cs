/*
 * Backs a truck and trailer in the city and measures how far the trailer strays from the path that
 * ReversingAid draws. The test couples a trailer, holds the wheel at a fixed lock, brakes until
 * reverse engages and copies the drawn path. It then backs for ten metres, taking the trailer's
 * place from Axle and its distance to the copied path from ToPath on each frame.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.cameras;

public sealed class ReversingAidTests
{
    private readonly ITestOutputHelper _out;

    public ReversingAidTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The mean position of the trailer's wheels stands for the trailer. There must be at least one
    /// wheel, since the sum is divided by their number.
    /// </summary>
    private static Vector3 Axle(VehTruckTrailer axles)
    {
        var sum = Vector3.Zero;
        foreach (var wheel in axles.wheelColliders) sum += wheel.transform.position;
        return sum / axles.wheelColliders.Length;
    }

    /// <summary>
    /// Shortest distance over the ground, height ignored, from a point to a chain of segments. The
    /// clamp keeps the nearest spot on the segment: from (0, 0) to (0, 4), the point (1, 5) gives t
    /// = 20 / 16, held to 1, and a distance of 1.41. A path of fewer than two points returns
    /// float.MaxValue.
    /// </summary>
    private static float ToPath(Vector3 p, IReadOnlyList<Vector3> path)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z);
            var ab = new Vector2(path[i + 1].X, path[i + 1].Z) - a;
            var q = new Vector2(p.X, p.Z);
            // Two path points in the same place would divide zero by zero, so such a segment is
            // treated as its start point.
            var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(-0.2f)]
    public void Backing_up_at_a_steady_lock_the_trailer_follows_the_drawn_path_to_within_half_a_metre_over_ten_metres(float lockShare)
    {
        using var f = new CityScene();
        var m = f.Manager;
        m.TrailerLoad();
        m.TrailerSet(0);
        f.Run(2f);
        var truck = m.playerIns!;
        var car = m.Controls!;
        var aid = truck.GetComponent<ReversingAid>()!;
        var axles = m.TrailerM!.Trailer!.GetComponent<VehTruckTrailer>()!;
        Assert.Empty(aid.path);

        // The pedals and wheel set as a pad would hold them: the on-screen buttons let go.
        foreach (var touch in GameObject.FindObjectsOfType<CargoHauler.Scenes.TouchDriving>()) touch.enabled = false;
        // Wheels turned and held while standing, then the brake held until reverse is in.
        car.touchSteer = lockShare;
        f.Run(1f);
        car.touchBrake = 1f;
        // Gives the gearbox up to 100 frames, two seconds, to go into reverse.
        for (var i = 0; i < 100 && !car.reversing; i++) f.Scene.Host.Frame(1f / 50f);
        Assert.True(car.reversing, "the truck did not go into reverse");
        car.touchBrake = 0f;
        f.Run(0.3f);
        Assert.NotEmpty(aid.path);
        // A copy, so the trailer is measured against the path as first drawn, even if the aid
        // redraws it while backing.
        var predicted = aid.path.ToList();

        var last = Axle(axles);
        var travelled = 0f;
        var worst = 0f;
        // Stops after 10 m, or after 2000 frames (40 s) if the truck gets stuck; the first check
        // after the loop then reports it.
        for (var frame = 0; frame < 50 * 40 && travelled < 10f; frame++)
        {
            // At a walking pace, as a trailer is backed.
            car.touchBrake = car.speed > 4f ? 0f : 0.35f;
            f.Scene.Host.Frame(1f / 50f);
            var now = Axle(axles);
            travelled += Vector2.Distance(new Vector2(now.X, now.Z), new Vector2(last.X, last.Z));
            last = now;
            worst = MathF.Max(worst, ToPath(now, predicted));
        }
        _out.WriteLine($"lock {lockShare}: the trailer went {travelled:F1} m, at most {worst:F2} m off the drawn path");
        Assert.True(travelled >= 10f, $"the trailer only went {travelled:F1} m backwards");
        Assert.True(worst <= 0.5f, $"the trailer went {worst:F2} m off the path drawn for it");
    }
}
