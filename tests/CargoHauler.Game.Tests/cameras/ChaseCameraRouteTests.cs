/*
 * Puts the truck on the first traffic loop, couples a trailer and lets a RouteDriver work the
 * on-screen pedals and steering buttons. The host is stepped one frame at a time, and the local
 * Check runs after each step, so a fault lasting a single frame still fails the test. Check uses
 * Blocker for the line of sight, a downward ray for the ground and the bounds of the marker boxes.
 * After the drive the pedals are released and the brake is held to back up, under the same checks.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Game.Tests.worlds;
using CargoHauler.Packages.Vehicles;
using CargoHauler.Scenes.Layout;
using Xunit.Abstractions;

namespace CargoHauler.Game.Tests.cameras;

/// <summary>
/// Ten minutes with a trailer round the city's streets on the on-screen controls, and a back-up at the end:
/// in every frame the chase camera sees the truck past nothing solid, stands clear of the ground, and is never
/// inside a zone's see-through box.
/// </summary>
public sealed class ChaseCameraRouteTests
{
    private const string Play = CityScene.Pages + "/PlayPanel";
    private readonly ITestOutputHelper _out;

    public ChaseCameraRouteTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Over_ten_minutes_of_city_driving_and_a_back_up_the_camera_is_never_behind_a_wall_under_the_ground_or_in_a_zone_box()
    {
        using var f = new CityScene(s => s.SetInt("SpawnPoint", 0));
        var m = f.Manager;
        var loop = CityLayout.Generate(Tables.World()).Traffic[0].Waypoints;
        var truck = m.playerIns!.transform;
        // Heading 0 looks along -Z, hence the negated Z: a first leg towards -Z gives 0 degrees
        // and one towards +X gives 90.
        var heading = MathF.Atan2(loop[1].X - loop[0].X, -(loop[1].Z - loop[0].Z)) * Angles.Rad2Deg;
        truck.SetPositionAndRotation(loop[0] + new Vector3(0f, 0.6f, 0f), Angles.Heading(heading));
        // Any speed from the old place is cleared, so the truck drops the 0.6 m and settles where
        // it was put.
        m.PlayerRB!.velocity = Vector3.Zero;
        f.Run(0.5f);
        m.TrailerLoad();
        m.TrailerSet(0);
        f.Run(2f);
        var trailer = m.TrailerM!.Trailer!;
        Assert.True(trailer.activeInHierarchy, "the truck tows its trailer");

        var driver = m.playerIns.AddComponent<RouteDriver>();
        driver.car = m.Controls;
        driver.gas = f.Scene.Get<Selectable>(Play + "/Gas");
        driver.brake = f.Scene.Get<Selectable>(Play + "/Brake");
        driver.left = f.Scene.Get<Selectable>(Play + "/SteerButtons/SteerLeft");
        driver.right = f.Scene.Get<Selectable>(Play + "/SteerButtons/SteerRight");
        driver.cruise = 36f;
        var laps = new List<Vector3>();
        // The truck already stands at loop[0], so each lap starts at the second point and ends by
        // returning to the first. A loop A B C D becomes B C D A, twelve times over.
        for (var lap = 0; lap < 12; lap++) { laps.AddRange(loop.Skip(1)); laps.Add(loop[0]); }
        driver.Drive(laps);

        var camera = Camera.main!;
        var chase = camera.GetComponent<VehCarCamera>()!;
        // The boxes are collected once, but whether each is active is asked in each frame, since
        // zones may switch on and off during the drive.
        var boxes = new List<MeshRenderer>();
        foreach (var r in GameObject.FindObjectsOfType<MeshRenderer>())
            if (r.gameObject.name == "Marker") boxes.Add(r);
        Assert.NotEmpty(boxes);
        var body = m.PlayerRB;
        var towed = trailer.GetComponent<Rigidbody>();
        var travelled = 0f;
        var last = truck.position;
        void Check(int frame)
        {
            var at = camera.transform.position;
            var from = truck.drawnPosition + new Vector3(0f, 3.6f, 0f);
            var blocker = Blocker(from, at, body, towed);
            Assert.True(blocker == null, $"frame {frame}: {blocker} stands between the truck at {truck.position} and the camera at {at}");
            // The truck's body is passed to be ignored, so the ray finds what lies under the
            // camera. No hit within 100 m is taken to mean that the camera is below the surface.
            Assert.True(Physics.Raycast(at, -Vector3.UnitY, out var ground, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, body),
                $"frame {frame}: no ground under the camera at {at}: it is inside it");
            Assert.True(ground.distance > 0.4f, $"frame {frame}: the camera at {at} is {ground.distance:F2} m over {ground.collider?.name}");
            foreach (var box in boxes)
                if (box.gameObject.activeInHierarchy && box.bounds.Contains(at))
                    Assert.Fail($"frame {frame}: the camera at {at} is inside the drawn box of {box.transform.parent?.name}");
            // Adds up the path frame by frame, so driving round a loop counts in full even when
            // the truck ends near its start.
            travelled += Vector3.Distance(last, truck.position);
            last = truck.position;
        }

        // 30,000 frames of 1/50 s make the ten minutes.
        const int Frames = 10 * 60 * 50;
        for (var frame = 0; frame < Frames; frame++)
        {
            f.Scene.Host.Frame(1f / 50f);
            Check(frame);
        }
        _out.WriteLine($"travelled {travelled:F0} m, point {driver.next} of {driver.path.Count}");
        // 2500 m in 600 s averages about 4.2 m/s, low enough to allow for corners and stops but
        // not for a truck that is stuck.
        Assert.True(travelled > 2500f, $"the truck only went {travelled:F0} m in ten minutes");

        driver.Release();
        f.Run(6f);
        // Back up 25 m on the brake pedal, which drives backwards once the truck has stood.
        var stoodAt = truck.position;
        driver.brake!.isPressed = true;
        var lookedBack = false;
        // Distance is measured against the truck's forward direction: facing -Z and moving from z
        // = 0 to z = 25 gives 25 and ends the loop. The frame limit ends it after 20 s at the
        // latest.
        for (var frame = 0; frame < 20 * 50 && Vector3.Dot(stoodAt - truck.position, truck.forward) < 25f; frame++)
        {
            f.Scene.Host.Frame(1f / 50f);
            // Numbering carries on from the drive, so a failure at frame 30,000 or later belongs
            // to the back-up.
            Check(Frames + frame);
            // A dot product under -0.5 means the two directions are more than 120 degrees apart.
            // One such frame is enough.
            lookedBack |= chase.lookingBack && Vector3.Dot(camera.transform.forward, truck.forward) < -0.5f;
        }
        driver.brake.isPressed = false;
        Assert.True(lookedBack, "backing up, the camera never turned to look back along the trailer");
    }

    /// <summary>The first solid thing on the line, looking past the truck and its trailer.</summary>
    private static string? Blocker(Vector3 from, Vector3 to, Rigidbody truck, Rigidbody? trailer)
    {
        var line = to - from;
        var left = line.Length();
        var dir = line / left;
        for (var tries = 0; tries < 6 && left > 0f; tries++)
        {
            // Each hit on the trailer restarts the ray 5 cm past the hit point: on a 10 m line
            // with the trailer at 4 m, the next ray starts at 4.05 m with 5.95 m left. Six tries
            // bound the loop, and the line counts as clear if they all meet the trailer.
            if (!Physics.Raycast(from, dir, out var hit, left, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, truck)) return null;
            if (trailer == null || hit.rigidbody != trailer) return hit.collider?.name ?? "something";
            from = hit.point + dir * 0.05f;
            left -= hit.distance + 0.05f;
        }
        return null;
    }
}
