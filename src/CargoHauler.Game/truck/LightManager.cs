namespace CargoHauler.Game;

/// <summary>The player truck's indicator lamps: the left and the right side. It has no behaviour of its own.</summary>
public class LightManager : Behaviour
{
    public VehLamp[] LightLeft = Array.Empty<VehLamp>();
    public VehLamp[] LightRight = Array.Empty<VehLamp>();
}
