using CargoHauler.Packages.Tweens;

namespace CargoHauler.Game;

// Page members the job flow calls that come with the offroad pages.
public partial class UIAnimation
{
    /// <summary>The fuel notice's tweens.</summary>
    public TweenGroup FuelNotify = new();

    public void TimeOutPageOpen(bool Active) { }
    public void HealthPageOpen(bool Active) { }
    public void FuelNotifyPageOpen(bool Active) { }
}
