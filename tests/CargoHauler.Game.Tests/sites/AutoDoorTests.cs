/*
 * Runs an AutoDoor on a bare host, with plain objects for its leaves, its markers and the truck.
 * The constructor builds a trigger volume at the origin and a truck of two parts parked far
 * outside it. Each test moves parts in or out through Move, lets time pass, and then reads the
 * leaves' positions or DoorOn.
 */
using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.sites;

/// <summary>A gate's leaves on their own: speed, reversing half-way, standing at a marker, and parts of the truck coming and going.</summary>
public sealed class AutoDoorTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessHost _host;
    private readonly AutoDoor _door;
    private readonly BoxCollider _chassis, _trailer;

    public AutoDoorTests()
    {
        _host = new HeadlessHost(_dir.Path);
        var volume = new GameObject("Gate");
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 4f, 4f);
        box.isTrigger = true;
        _door = volume.AddComponent<AutoDoor>();
        _door.DoorSpeed = 2f;
        GameObject At(string name, float x)
        {
            var g = new GameObject(name);
            g.transform.position = new Vector3(x, 0f, 0f);
            return g;
        }
        // Both leaves start on their closed markers and have 4 m to go, so a full opening at speed
        // 2 takes 2 s.
        _door.LeftDoor = At("Left", 0f);
        _door.RightDoor = At("Right", 0f);
        _door.LeftDoorPos = At("LeftClosed", 0f);
        _door.RightDoorPos = At("RightClosed", 0f);
        _door.LeftDoorOpen = At("LeftOpen", -4f);
        _door.RightDoorOpen = At("RightOpen", 4f);
        // Only the chassis has a tag of its own besides the root's. The trailer is untagged, and
        // what ties it to the truck is its tagged parent.
        var truck = new GameObject("Truck") { tag = TrailerManager.TruckTag };
        _chassis = Part(truck, "Chassis", "mainTruck");
        _trailer = Part(truck, "Trailer", "Untagged");
    }

    /// <summary>
    /// The body is kinematic, so a part stays exactly where the test puts it, and it is placed
    /// outside the volume before it gets its collider.
    /// </summary>
    private static BoxCollider Part(GameObject truck, string name, string tag)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(truck.transform, false);
        go.transform.position = Away;
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.AddComponent<BoxCollider>();
    }

    private static readonly Vector3 Away = new(0f, 0f, 50f);

    /// <summary>Puts a part of the truck in the volume or takes it out, and lets a physics step tell the gate.</summary>
    private void Move(BoxCollider part, bool inside)
    {
        part.transform.position = inside ? Vector3.Zero : Away;
        _host.Frame(0.02f);
    }

    [Fact]
    public void Leaves_move_at_their_speed_whatever_the_truck_does_reverse_half_way_and_stand_at_a_marker()
    {
        _host.RunFor(1f);
        Assert.Equal(0f, _door.LeftDoor!.transform.position.X);
        // Move's own frame of 0.02 s counts towards the travel: 0.02 + 0.98 s at speed 2 gives 2
        // m, half-way open. After the reversal 0.02 + 0.48 s takes 1 m back, leaving the left leaf
        // at -1.
        Move(_chassis, true);
        _host.RunFor(0.98f);
        Assert.Equal(-2f, _door.LeftDoor.transform.position.X, 1);
        Assert.Equal(2f, _door.RightDoor!.transform.position.X, 1);
        Move(_chassis, false);
        _host.RunFor(0.48f);
        Assert.Equal(-1f, _door.LeftDoor.transform.position.X, 1);
        // Only 0.5 s of travel is left, so the spare time shows that the leaf stops on its marker;
        // the comparison is exact.
        _host.RunFor(2f);
        Assert.Equal(0f, _door.LeftDoor.transform.position.X);
    }

    [Fact]
    public void The_gate_stays_open_while_any_part_is_in_and_closes_when_the_last_has_left()
    {
        // The trailer enters before the chassis leaves, so the volume is never empty until the
        // last move.
        Move(_chassis, true);
        Move(_trailer, true);
        Move(_chassis, false);
        _host.RunFor(0.2f);
        Assert.True(_door.DoorOn);
        Move(_trailer, false);
        _host.RunFor(0.05f);
        Assert.False(_door.DoorOn);
    }

    [Fact]
    public void A_part_switched_off_inside_the_volume_does_not_hold_the_gate_open()
    {
        Move(_trailer, true);
        // The part is switched off where it stands and never moves out, so the gate has to drop it
        // without seeing it drive away.
        _trailer.gameObject.SetActive(false);
        _host.RunFor(0.1f);
        Assert.False(_door.DoorOn);
    }

    /// <summary>
    /// The host goes first, because it was given the directory that is deleted after it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }
}
