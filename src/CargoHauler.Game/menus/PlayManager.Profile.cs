namespace CargoHauler.Game;

// Placeholders until the profile lands.
public partial class PlayManager
{
    public void GetPlayerProfile() { }
    public void AchivementCheck() { }
}
