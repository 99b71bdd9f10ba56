namespace CargoHauler.Game;

/// <summary>
/// A trigger volume of the offroad courses: a fall zone in a drop (the truck inside has fallen, the
/// game pauses on the fall page), a checkpoint across the track (the truck's pose becomes its restart
/// pose), or both.
/// </summary>
public sealed class fallDown : Behaviour
{
    public bool FallDown;
    public bool CheckPosition;

    /// <summary>The checkpoint marker; the scene points it at the level manager's last point.</summary>
    public GameObject? LastPosition;

    public bool DebugOn;

    protected override void OnTriggerEnter(Collider other) => Entered(other);

    public void Entered(Collider other)
    {
        if (DebugOn) Log.Info(other.gameObject.name);
        if (!other.CompareTag(WheelStopZone.TruckTag)) return;
        if (FallDown)
        {
            Time.timeScale = 0f;
            UIAnimation.instance?.FallPageOpen(true);
        }
        if (CheckPosition && LastPosition != null && OffroadManager.instance?.CurrentPlayer is { } truck)
            LastPosition.transform.SetPositionAndRotation(truck.transform.position, truck.transform.rotation);
    }
}
