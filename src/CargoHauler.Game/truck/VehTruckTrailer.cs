namespace CargoHauler.Game;

/// <summary>
/// The truck's own trailer. The trailer variant chooses its centre-of-mass marker here; the wheel
/// alignment and drive torque need the wheel physics.
/// </summary>
public sealed class VehTruckTrailer : Behaviour
{
    /// <summary>Centre-of-mass marker; set in the scene or by the trailer manager.</summary>
    public GameObject? COM;

    /// <summary>The component has started once.</summary>
    public bool EnableOn;
}
