using CargoHauler.Engine;

namespace CargoHauler.Game;

// Stand-in until the driving controls land.
public class LightManager : Behaviour
{
}
