using CargoHauler.Engine;

namespace CargoHauler.Packages.Vehicles;

/// <summary>
/// One lamp of a vehicle (head light, brake light, indicator). The lamp is lit while the component is
/// enabled; <see cref="glow"/>, the lit part of the model, is shown only then.
/// </summary>
public sealed class VehLamp : Behaviour
{
    public GameObject? glow;

    public bool isLit => enabled;

    protected override void OnEnable() => glow?.SetActive(true);

    protected override void OnDisable() => glow?.SetActive(false);
}
