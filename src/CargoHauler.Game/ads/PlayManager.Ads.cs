namespace CargoHauler.Game;

// The game manager's side of the ads: the no-ads notice, the banner and interstitial moments of its pages.
public partial class PlayManager
{
    /// <summary>The notice that no video is to be had right now.</summary>
    public GameObject? NoAdNotifi;

    public void NoAdsAvailableActive(bool active)
    {
        Panels.Set(NoAdNotifi, active);
        UIAnimation.instance?.NoAdNotifiAnimate();
    }

    /// <summary>On the way to the city from a driving scene: an interstitial for the page the player leaves from.</summary>
    public void RetryDravo()
    {
        if (Panels.IsShown(PausePanel)) DravoOnE.instance?.RetryDravo();
        if (Panels.IsShown(GoodsPanel)) InterstitialForFailure();
        if (Panels.IsShown(TimeOutPanel)) InterstitialForFailure();
        if (FuelSystem.instance is { } fuel && Panels.IsShown(fuel.FuelGameOver)) InterstitialForFailure();
    }

    private void InterstitialForFailure()
    {
        if (IsFreeMode) pexoManager.instance?.ShowInterAdPlay();
        else DravoOnE.instance?.CheckDravo();
    }

    private void ShowSmallBanner() => pexoManager.instance?.SetBannerSmall(true);
    private void HideBanners() => pexoManager.instance?.HideBanner();
    private void RequestRewardedVideo(int reward) => OrtelAdsExample.instance?.ShowRewardNum(reward);
    private void ShowExitInterstitial() => pexoManager.instance?.ShowInterAdExit();
    private void RetryInterstitial() => DravoOnE.instance?.RetryDravo();
    private void CheckInterstitial() => DravoOnE.instance?.CheckDravo();
    private void ShowPlayInterstitial() => pexoManager.instance?.ShowInterAdPlay();
}
