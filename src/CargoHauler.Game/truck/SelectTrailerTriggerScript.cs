namespace CargoHauler.Game;

/// <summary>
/// The coupling trigger of a free-standing trailer. Coupling joins no bodies: the waiting trailer
/// vanishes and the truck's own trailer appears dressed as the same variant.
/// </summary>
public sealed class SelectTrailerTriggerScript : Behaviour
{
    public const string TruckTag = "mainTruck";

    /// <summary>The waiting trailer's variant, read whenever something enters.</summary>
    public int Number;

    protected override void OnTriggerEnter(Collider other) => ColliderEntered(other);

    /// <summary>The trigger moment's work; only the truck's own body couples.</summary>
    public void ColliderEntered(Collider other)
    {
        var waiting = transform.parent!.gameObject;
        Number = waiting.GetComponent<TrailerManager>()!.CurrentTrailer;
        if (!other.CompareTag(TruckTag)) return;
        waiting.SetActive(false);
        var manager = PlayManager.Instance;
        manager.TrailerLoad();
        manager.TrailerSet(Number);
    }
}
