namespace CargoHauler.Game;

public partial class PlayManager
{
    /// <summary>Horn button: sounds the player truck's horn while sound is switched on.</summary>
    public void HornPlay()
    {
        if (UIAnimation.instance is not { AudioActive: true }) return;
        // Offroad the truck driven is a copy; playerIns names the hidden list entry it was made from.
        var truck = SceneIndex == SceneRole.Offroad && Controls != null ? Controls.gameObject : playerIns;
        truck?.GetComponentInChildren<SoundManager>(true)?.PlayHorn();
    }
}
