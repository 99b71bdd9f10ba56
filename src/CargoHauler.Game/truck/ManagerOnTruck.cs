using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>The truck's collision and view manager. Its goods-damage and recovery rules come with the city jobs.</summary>
public partial class ManagerOnTruck : Behaviour
{
}
