using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>The truck's trailer switcher. Its coupling rules come with the city jobs.</summary>
public partial class TrailerManager : Behaviour
{
}
