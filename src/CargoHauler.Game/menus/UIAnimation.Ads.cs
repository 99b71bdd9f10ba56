namespace CargoHauler.Game;

// Placeholders until the ad services land: banners, the exit video and the mode page's interstitial check.
public partial class UIAnimation
{
    private void HideBanner() { }
    private void ShowSmallBanner() { }
    private void ShowLargeBanner() { }
    private void ShowSkippableVideo() { }
    private void CheckDravoOnE() { }
}
