namespace CargoHauler.Game;

/// <summary>A worker standing by the course: the truck touching them opens the worker page.</summary>
public sealed class SinglePlayer : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Entered(other);

    public void Entered(Collider other)
    {
        if (other.CompareTag(WheelStopZone.TruckTag)) UIAnimation.instance?.WorkerPageOpen(true);
    }
}
