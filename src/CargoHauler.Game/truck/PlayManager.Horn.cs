namespace CargoHauler.Game;

public partial class PlayManager
{
    /// <summary>Horn button: sounds the player truck's horn while sound is switched on.</summary>
    public void HornPlay()
    {
        if (UIAnimation.instance is not { AudioActive: true }) return;
        playerIns?.GetComponentInChildren<SoundManager>(true)?.PlayHorn();
    }
}
