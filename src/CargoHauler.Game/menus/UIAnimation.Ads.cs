namespace CargoHauler.Game;

// The pages' ad moments: banners, the exit video and the mode page's interstitial check.
public partial class UIAnimation
{
    private void HideBanner() => pexoManager.instance?.HideBanner();
    private void ShowSmallBanner() => pexoManager.instance?.SetBannerSmall(true);
    private void ShowLargeBanner() => pexoManager.instance?.SetBannerSmall(false);
    private void ShowSkippableVideo() => OrtelAdsExample.instance?.SkipableVideo();
    private void CheckDravoOnE() => DravoOnE.instance?.CheckDravo();
    private void ShowUnrewardedVideo() => OrtelAdsExample.instance?.ShowRewardNum(RewardNumber.NoReward);
}
