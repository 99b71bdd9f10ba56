/*
 * Measures how far the chase camera stands from its castOrigin in three states: with nothing
 * behind the truck, with a wall there, and after the wall is switched off. The first distance is
 * the yardstick for the last two, so it must be taken before the wall exists.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Vehicles;

namespace CargoHauler.Game.Tests.cameras;

/// <summary>A box standing in for the truck, a wall behind it, and the chase camera between.</summary>
public sealed class ChaseCameraWallTests
{
    [Fact]
    public void A_wall_behind_the_truck_pulls_the_camera_in_at_once_and_once_it_is_gone_the_camera_eases_back_out()
    {
        using var dir = new TempDir();
        using var host = new HeadlessHost(dir.Path);
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so its top lies at height 0, and the 3 m high truck centred at 1.5
        // stands right on it.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        var truck = new GameObject("Truck");
        truck.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 7f);
        // Kinematic, so physics does not move the truck and the distances depend on the camera
        // alone.
        truck.AddComponent<Rigidbody>().isKinematic = true;
        truck.transform.position = new Vector3(0f, 1.5f, 0f);
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<VehCarCamera>();
        chase.playerCar = truck.transform;
        host.RunFor(0.5f);
        var free = Vector3.Distance(chase.castOrigin, cam.transform.position);

        // A wall 8 m behind the truck, across its whole width and higher than the camera.
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 10f, 8f);
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 20f, 1f);
        // A single frame: easing in over several would leave the camera behind the wall meanwhile.
        host.Frame();
        // The wall is centred at z = 8 and 1 m thick, so its near face is at 7.5; the camera must
        // also keep its margin from it.
        Assert.True(cam.transform.position.Z < 7.5f - chase.wallMargin + 0.01f, $"the camera at {cam.transform.position} is in or behind the wall");

        wall.SetActive(false);
        host.RunFor(0.2f);
        var early = Vector3.Distance(chase.castOrigin, cam.transform.position);
        // With a free distance of 10 m, the camera must still be closer than 8 m at this point.
        Assert.True(early < free - 2f, $"0.2 s after the wall went the camera already stands {early:F1} m out of {free:F1}: it jumped back");
        host.RunFor(6f);
        var late = Vector3.Distance(chase.castOrigin, cam.transform.position);
        Assert.True(MathF.Abs(late - free) < 0.05f, $"the camera came back to {late:F2} m, not {free:F2}");
    }
}
