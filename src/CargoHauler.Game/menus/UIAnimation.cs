using CargoHauler.Engine;

namespace CargoHauler.Game;

/// <summary>The scene's page controller: page tweens, the back key and the sound switch.</summary>
public partial class UIAnimation : Behaviour
{
    public static UIAnimation? instance;

    /// <summary>Sound is switched on.</summary>
    public bool AudioActive = true;

    /// <summary>The page showing: 0 main, 2 settings, 3 city map, 4 job page, 5 job complete.</summary>
    public int screenNum;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The loading screen's percentage label (optional) and fill picture.</summary>
    public Text? Progress_Text;
    public Image? LoadingFill;

    // Placeholders until the page transitions land.
    public void HomeToPage() { }
    public void CompleteJob() { }
    public void DoReset() { }
    public void StoreToGarage() { }
    public void GarageToCityMap() { }
    public void GameToJobPage() { }

    /// <summary>Hides the settings fade and plays the exit menu out.</summary>
    public void CloseExitMenu() { }

    /// <summary>The menu's fade, played backwards on the way home.</summary>
    public void PlayFadeBackwards() { }
}
