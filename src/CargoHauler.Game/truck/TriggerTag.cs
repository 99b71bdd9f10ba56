using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Game;

/// <summary>A trigger volume that plays an animation forward while the truck is in and back when it has left: a barrier at a lot.</summary>
public sealed class TriggerTag : Behaviour
{
    public Tweener? Target;
    public bool DoorOn;
    public bool DoorActive = true;

    [NonSerialized] private readonly TruckInVolume _truck = new();

    protected override void Start() => DoorOn = false;

    protected override void OnEnable()
    {
        if (Services.Settings.GetInt(StoreKeys.FreeModeOn) == 1) DoorActive = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!DoorActive || !_truck.Enter(other)) return;
        if (DoorOn) return;
        DoorOn = true;
        PlayAnime();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!DoorActive || !_truck.Exit(other) || _truck.Any) return;
        DoorOn = false;
        PlayAnime();
    }

    public void PlayAnime()
    {
        if (Target == null) return;
        if (DoorOn) Target.PlayForward();
        else Target.PlayReverse();
    }
}
