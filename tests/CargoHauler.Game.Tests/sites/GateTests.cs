/*
 * Drives a real truck and trailer through an AutoDoor and a TriggerTag barrier whose volumes
 * coincide. The loop holds the throttle key and notes where the truck was when the gate opened,
 * when the trailer was clear and when the gate closed. The assertions then compare those notes,
 * and a last run lets the leaves come to rest.
 */
using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Game.Tests.jobs;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Game.Tests.sites;

/// <summary>The player's truck towing its trailer through a gate and a barrier on a test strip above the city.</summary>
public sealed class GateTests
{
    [Fact]
    public void The_gate_opens_for_the_truck_stays_open_until_the_trailer_is_through_and_then_closes()
    {
        using var f = new CityScene();
        var truck = f.Manager.playerIns!;
        f.OnTestStrip(towing: true);

        // The volume reaches from Z 198 to 202 and the truck comes from the higher side. With its
        // front 3.7 m ahead, first contact falls near Z 205.7, inside the range asserted below.
        var volume = new GameObject("GateVolume");
        volume.transform.position = new Vector3(0f, 302f, 200f);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(12f, 6f, 4f);
        box.isTrigger = true;
        var door = volume.AddComponent<AutoDoor>();
        door.DoorSpeed = 2f;
        GameObject Marker(string name, float x)
        {
            var m = new GameObject(name);
            m.transform.position = new Vector3(x, 301f, 198f);
            return m;
        }
        // Each leaf starts closed and has 3 m to its open marker, 1.5 s at speed 2, so the 3 s run
        // at the end is ample for closing.
        door.LeftDoor = Marker("LeftLeaf", -1.5f);
        door.RightDoor = Marker("RightLeaf", 1.5f);
        door.LeftDoorPos = Marker("LeftClosed", -1.5f);
        door.RightDoorPos = Marker("RightClosed", 1.5f);
        door.LeftDoorOpen = Marker("LeftOpen", -4.5f);
        door.RightDoorOpen = Marker("RightOpen", 4.5f);

        var barrier = new GameObject("BarrierVolume");
        barrier.transform.position = new Vector3(0f, 302f, 200f);
        var barrierBox = barrier.AddComponent<BoxCollider>();
        barrierBox.size = new Vector3(12f, 6f, 4f);
        barrierBox.isTrigger = true;
        var arm = new GameObject("Arm").AddComponent<TweenRotation>();
        arm.SetEuler(Vector3.Zero, new Vector3(0f, 0f, 80f));
        arm.duration = 0.5f;
        arm.ignoreTimeScale = false;
        var tag = barrier.AddComponent<TriggerTag>();
        tag.Target = arm;

        var trailer = f.Manager.TrailerM!.Trailer!;
        var trailerBox = trailer.GetComponent<BoxCollider>()!;
        // NaN means that the event has not happened yet, and each value is written once, on the
        // first frame that meets its condition.
        var openedAt = float.NaN;
        var closedAt = float.NaN;
        var trailerLeftAt = float.NaN;
        var closedWhileTrailerIn = false;
        Input.SetKey(KeyCode.W, true);
        // Stops at the first closing after an opening, or after 2400 frames if the gate never
        // closes.
        for (var i = 0; i < 40 * 60 && float.IsNaN(closedAt); i++)
        {
            f.Scene.Host.Frame();
            var trailerIn = trailerBox.bounds.Intersects(box.bounds);
            if (float.IsNaN(openedAt) && door.DoorOn) openedAt = truck.transform.position.Z;
            if (!float.IsNaN(openedAt) && trailerIn && !door.DoorOn) closedWhileTrailerIn = true;
            // The trailer is also outside the volume before it arrives, so it counts as gone only
            // once its position is past Z 195 as well.
            if (!float.IsNaN(openedAt) && float.IsNaN(trailerLeftAt) && !trailerIn && trailer.transform.position.Z < 195f) trailerLeftAt = Time.time;
            if (!float.IsNaN(openedAt) && !door.DoorOn) closedAt = Time.time;
        }
        // Key state is static, so W is let go before the assertions; a failing one would otherwise
        // leave it held.
        Input.SetKey(KeyCode.W, false);

        // The chassis front meets the volume about 3.7 m ahead of the truck's middle.
        Assert.InRange(openedAt, 204f, 208f);
        Assert.False(closedWhileTrailerIn, "the gate closed on the trailer");
        Assert.False(float.IsNaN(closedAt), "the gate never closed after the truck had gone");
        // Had the gate closed before the trailer was noted as gone, the difference would be NaN,
        // and a comparison with NaN is false, so this fails then too.
        Assert.True(closedAt - trailerLeftAt < 0.5f, $"the gate closed {closedAt - trailerLeftAt:F2} s after the trailer left");
        Assert.False(tag.DoorOn);

        // The leaves go back at their speed and stop on their closed markers.
        f.Run(3f);
        Assert.Equal(-1.5f, door.LeftDoor.transform.position.X, 3);
        Assert.Equal(1.5f, door.RightDoor.transform.position.X, 3);
    }
}
