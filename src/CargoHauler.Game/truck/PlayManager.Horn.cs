namespace CargoHauler.Game;

public partial class PlayManager
{
    /// <summary>The truck on the road. Offroad it is a copy; <see cref="playerIns"/> names the hidden list entry it was made from.</summary>
    public GameObject? DrivenTruck => SceneIndex == SceneRole.Offroad && Controls != null ? Controls.gameObject : playerIns;

    /// <summary>Horn button: sounds the player truck's horn while sound is switched on.</summary>
    public void HornPlay()
    {
        if (UIAnimation.instance is not { AudioActive: true }) return;
        DrivenTruck?.GetComponentInChildren<SoundManager>(true)?.PlayHorn();
    }
}
