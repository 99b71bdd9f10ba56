using CargoHauler.Packages.Tweens;

namespace CargoHauler.Game;

// Page members the job flow calls; the page transitions give them their slides.
public partial class UIAnimation
{
    /// <summary>The scene's main page: in the play scenes the driving screen with its controls.</summary>
    public TweenGroup HomePage = new();

    /// <summary>The fuel notice's tweens.</summary>
    public TweenGroup FuelNotify = new();

    /// <summary>Failure-page counters: each page offers its continue once per job or level.</summary>
    public int FallNum, HealthNum, TimeNum, KillNum;

    public void JobPageToGame() { }
    public void CompleteToGame() { }
    public void TimeOutPageOpen(bool Active) { }
    public void HealthPageOpen(bool Active) { }
    public void FuelNotifyPageOpen(bool Active) { }
}
