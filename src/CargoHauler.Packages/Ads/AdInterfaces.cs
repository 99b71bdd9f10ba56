namespace CargoHauler.Packages.Ads;

public enum BannerSize { Standard, AdaptiveFullWidth }
public enum BannerPosition { Top, Bottom }

/// <summary>The main ad service: banners, interstitials and one rewarded video object.</summary>
public interface IMainAdService
{
    bool pauseOnBackground { get; set; }

    /// <summary>Left unspecified unless a caller sets it; the game never does.</summary>
    bool? childDirected { get; set; }

    /// <summary>The completion handler runs on a later frame of the main loop.</summary>
    void Initialize(Action onComplete);

    IInterstitialAd CreateInterstitial(string unitId);
    IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position);
    IRewardedVideoAd rewardedVideo { get; }
}

public interface IInterstitialAd
{
    event Action? OnAdClosed;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IBannerView
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    BannerPosition position { get; }
    bool visible { get; }
    bool destroyed { get; }
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IRewardedVideoAd
{
    event Action? OnAdLoaded;
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdStarted;
    event Action<string>? OnAdRewarded;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;
    void LoadAd(AdRequest request, string unitId);
    bool IsLoaded();
    void Show();
}

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>The video ad service: a skippable video at its default placement and named rewarded placements.</summary>
public interface IVideoAdService
{
    bool isSupported { get; }
    bool isInitialized { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string? placement = null);
    void Show(string? placement = null, Action<ShowResult>? onResult = null);
}

public enum GdprConsent { Behavioral, NonBehavioral }
public enum CcpaConsent { OptInSale, OptOutSale }

/// <summary>The interstitial ad service: one cached interstitial at its default location.</summary>
public interface IInterstitialAdService
{
    bool autoCacheAds { get; set; }
    GdprConsent? gdpr { get; }
    CcpaConsent? ccpa { get; }
    void AddDataUseConsent(GdprConsent gdpr, CcpaConsent ccpa);
    void CacheInterstitial();
    bool HasInterstitial();
    void ShowInterstitial();
}
