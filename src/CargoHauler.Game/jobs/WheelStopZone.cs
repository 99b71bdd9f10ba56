namespace CargoHauler.Game;

/// <summary>
/// A trigger volume that notices the truck standing in it: more than three wheel colliders inside
/// and the speed rounding to 0. The trigger moments hand their collider to the public steps, which
/// is also how a scene script or a test can drive the zone without the physics world.
/// </summary>
public abstract class WheelStopZone : Behaviour
{
    public const string WheelTag = "WheelObj";
    public const string TruckTag = "mainTruck";

    /// <summary>More than three wheel colliders are inside.</summary>
    public bool StopBus;

    public int WheelCount;

    protected override void Start()
    {
        StopBus = false;
        WheelCount = 0;
    }

    protected override void OnEnable() => WheelCount = 0;

    protected override void OnDisable() => WheelCount = 0;

    protected override void OnTriggerEnter(Collider other) => ColliderEntered(other);

    protected override void OnTriggerStay(Collider other) => ColliderStayed(other);

    protected override void OnTriggerExit(Collider other) => ColliderLeft(other);

    public void ColliderEntered(Collider other)
    {
        if (other.CompareTag(WheelTag)) WheelCount++;
        StopBus = WheelCount > 3;
    }

    public void ColliderLeft(Collider other)
    {
        if (other.CompareTag(WheelTag)) WheelCount--;
        StopBus = WheelCount > 3;
    }

    /// <summary>Every physics step for each collider inside: the truck's body standing still ends the stop.</summary>
    public void ColliderStayed(Collider other)
    {
        if (!StopBus || !other.CompareTag(TruckTag)) return;
        var manager = PlayManager.instance;
        if (manager == null || JobText.Round(manager.speed) != 0f) return;
        TruckStopped(manager);
    }

    protected abstract void TruckStopped(PlayManager manager);
}
