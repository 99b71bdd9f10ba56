using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>A sliding gate on a trigger volume: the two leaves run to their open markers while the truck is in, back to their closed ones after.</summary>
public sealed class AutoDoor : Behaviour
{
    public bool DoorOn;
    public float DoorSpeed = 1f;
    public GameObject? LeftDoor, RightDoor;
    public GameObject? LeftDoorOpen, RightDoorOpen;
    public GameObject? LeftDoorPos, RightDoorPos;

    [NonSerialized] private readonly TruckInVolume _truck = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_truck.Enter(other)) return;
        DoorOn = true;
        StepAll();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_truck.Exit(other)) return;
        // Only when the last part of truck and trailer has gone: one wheel leaving is not the truck leaving.
        DoorOn = _truck.Any;
        StepAll();
    }

    protected override void LateUpdate()
    {
        if (DoorOn && !_truck.Any) DoorOn = false;
        StepAll();
    }

    private void StepAll()
    {
        Step(LeftDoor, DoorOn ? LeftDoorOpen : LeftDoorPos);
        Step(RightDoor, DoorOn ? RightDoorOpen : RightDoorPos);
    }

    /// <summary>A straight step towards the marker of at most the leaf's speed times the frame time, stopping on it.</summary>
    private void Step(GameObject? leaf, GameObject? marker)
    {
        if (leaf == null || marker == null) return;
        var from = leaf.transform.position;
        var to = marker.transform.position;
        // A leaf at rest is left alone: moving it, even onto the same spot, costs the renderer and physics a sync.
        if (from == to) return;
        var most = DoorSpeed * Time.deltaTime;
        var d = to - from;
        var length = d.Length();
        leaf.transform.position = length <= most ? to : from + d / length * most;
    }
}
