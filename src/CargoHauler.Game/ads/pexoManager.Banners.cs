/*
 * Creates, shows and hides the two banners, and loads and shows the rewarded video.
 * InitialisationComplete makes the first requests; after that a failed banner load calls
 * RequestBanner again until the shared count runs out. Loaded banners stay hidden until
 * SetBannerSmall picks one. The rewarded video reports back through
 * HandleRewardBasedVideoRewarded, which leaves the decision on what to grant to OrtelAdsExample.
 */
using CargoHauler.Packages.Ads;

namespace CargoHauler.Game;

// The two banners and the rewarded video of the main service.
public sealed partial class pexoManager
{
    /// <summary>At most three requests a run; a banner that has loaded is left as it is.</summary>
    public void RequestBanner()
    {
        // Counts calls, not banners, and both banners share it: the first request plus two retries
        // use up the three, and the fourth call returns here.
        bannerCallCount += 1;
        if (bannerCallCount > MaxBannerRequests || _service == null) return;
        Log.Info("Requesting Banner Ad.");
        if (!bannerSmartReady)
        {
            // Reached for a banner that failed and also for one still loading, so the old view is
            // destroyed before its field is overwritten.
            bannerSmart?.Destroy();
            bannerSmart = _service.CreateBanner(adBannerId2, BannerSize.AdaptiveFullWidth, BannerPosition.Bottom);
            // Handlers are attached before LoadAd so that an answer arriving at once is not
            // missed.
            bannerSmart.OnAdLoaded += HandleBannerSmartLoaded;
            bannerSmart.OnAdFailedToLoad += HandleBannerSmartFailedToLoad;
            bannerSmart.LoadAd(CreateAdRequest());
        }
        if (!bannerSmallReady)
        {
            bannerSmall?.Destroy();
            bannerSmall = _service.CreateBanner(adBannerId, BannerSize.Standard, BannerPosition.Top);
            bannerSmall.OnAdLoaded += HandleBannerSmallLoaded;
            bannerSmall.OnAdFailedToLoad += HandleBannerSmallFailedToLoad;
            bannerSmall.LoadAd(CreateAdRequest());
        }
    }

    private void HandleBannerSmallLoaded()
    {
        Log.Info("HandleBannerSmallLoaded event received");
        bannerSmallReady = true;
        // Hides both banners, so finishing a load never puts one on screen by itself; a banner
        // already showing goes too, until the next SetBannerSmall.
        HideBanner();
    }

    private void HandleBannerSmartLoaded()
    {
        Log.Info("HandleBannerSmartLoaded event received");
        bannerSmartReady = true;
        HideBanner();
    }

    private void HandleBannerSmallFailedToLoad(string message)
    {
        Log.Info("HandleBannerSmallFailedToLoad event received with message: " + message);
        bannerSmallReady = false;
        // Retries at once, without a delay; only the call count in RequestBanner ends a run of
        // failures.
        RequestBanner();
    }

    private void HandleBannerSmartFailedToLoad(string message)
    {
        Log.Info("HandleBannerSmartFailedToLoad event received with message: " + message);
        bannerSmartReady = false;
        RequestBanner();
    }

    /// <summary>True: the small banner at the top; false: the large one at the bottom.</summary>
    public void SetBannerSmall(bool isSmall)
    {
        if (isSmall)
        {
            bannerSmall?.Show();
            bannerSmart?.Hide();
        }
        else
        {
            bannerSmall?.Hide();
            bannerSmart?.Show();
        }
    }

    public void HideBanner()
    {
        bannerSmall?.Hide();
        bannerSmart?.Hide();
    }

    public void DestroyBanner()
    {
        bannerSmall?.Destroy();
        bannerSmart?.Destroy();
    }

    /// <summary>Loaded once a run, after the service has started; not again after it is shown or fails.</summary>
    public void RequestRewardBasedVideo()
    {
        var video = rewardBasedVideo;
        if (video == null) return;
        // Subscriptions add up on the one video object the service hands out, so this method
        // should run once per run; a second call would make every handler fire twice.
        video.OnAdLoaded += () => Log.Info("HandleRewardBasedVideoLoaded event received");
        video.OnAdFailedToLoad += message => Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        video.OnAdOpening += () => Log.Info("HandleRewardBasedVideoOpened event received");
        video.OnAdStarted += () => Log.Info("HandleRewardBasedVideoStarted event received");
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += () => Log.Info("HandleRewardBasedVideoClosed event received");
        video.OnAdLeavingApplication += () => Log.Info("HandleRewardBasedVideoLeftApplication event received");
        video.LoadAd(CreateAdRequest(), adUnitId);
    }

    /// <summary>
    /// The reward text is only logged. The grant follows the number saved by ShowRewardNum, and
    /// without an OrtelAdsExample in the scene nothing is granted.
    /// </summary>
    private void HandleRewardBasedVideoRewarded(string reward)
    {
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward);
        OrtelAdsExample.instance?.GetReward();
    }

    /// <summary>
    /// Shows the no-ads notice when nothing is loaded. OrtelAdsExample checks IsLoaded itself
    /// before calling for a NoReward video, so that case stays silent.
    /// </summary>
    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            return;
        }
        Log.Info("Reward based video ad is not ready yet");
        PlayManager.instance?.NoAdsAvailableActive(true);
    }
}
