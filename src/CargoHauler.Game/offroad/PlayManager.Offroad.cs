namespace CargoHauler.Game;

// Placeholder until the offroad levels land.
public partial class PlayManager
{
    private void OnLevelStart() { }
}
