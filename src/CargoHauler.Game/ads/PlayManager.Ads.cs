namespace CargoHauler.Game;

// Placeholders until the ad services land.
public partial class PlayManager
{
    private void ShowSmallBanner() { }
    private void HideBanners() { }
    private void RequestRewardedVideo(int reward) { }
    private void ShowExitInterstitial() { }
    private void RetryDravo() { }
    private void RetryInterstitial() { }
    private void CheckInterstitial() { }
}
