/*
 * Starts the main ad service and keeps one interstitial in stock for each of three moments. Start
 * asks the service to initialise, its callback only raises a flag, and the next Update makes all
 * the first requests. Each interstitial requests its successor when it closes, and a show call
 * that finds none loaded requests one for a later call. All requests get their consent value from
 * CreateAdRequest.
 */
using CargoHauler.Packages.Ads;

namespace CargoHauler.Game;

/// <summary>
/// The main ad service's manager: the small top banner, the large bottom banner, the play,
/// level-completion and exit interstitials and the fallback rewarded video. One per run.
/// </summary>
public sealed partial class pexoManager : RunManager<pexoManager>
{
    public string appId = "cargohauler-desktop";
    public string interAndroidIDPlay = "interstitial-play";
    public string interAndroidIDGameFinish = "interstitial-level";
    public string interAndroidIDGameExit = "interstitial-exit";
    [NonSerialized] public IInterstitialAd? interstitialPlay, interstitialExit, interstitialLevel;
    public string adBannerId = "banner-small";
    public string adBannerId2 = "banner-smart";
    [NonSerialized] public IBannerView? bannerSmall, bannerSmart;
    /// <summary>
    /// Set by the load handlers and cleared on failure; RequestBanner rebuilds only a banner whose
    /// flag is false. They say nothing about visibility.
    /// </summary>
    public bool bannerSmallReady, bannerSmartReady;
    public string adUnitId = "rewarded-video";
    [NonSerialized] public IRewardedVideoAd? rewardBasedVideo;
    public int bannerCallCount;

    public const int MaxBannerRequests = 3;

    private IMainAdService? _service;
    /// <summary>
    /// A one-shot signal, not a lasting state: true only from the service's callback until the next
    /// Update.
    /// </summary>
    private bool _initialised;

    protected override void Start()
    {
        // A later copy is already marked for destruction in Awake; returning here keeps it from
        // initialising the service a second time.
        if (instance != this) return;
        _service = Services.Get<IMainAdService>();
        _service.pauseOnBackground = true;
        _service.childDirected = null;
        // The callback does no work itself, so even if it fires inside this call, rewardBasedVideo
        // is assigned before Update starts the requests.
        _service.Initialize(() => _initialised = true);
        rewardBasedVideo = _service.rewardedVideo;
    }

    // The service's answer is taken up on the game's own frame, before any request is made.
    protected override void Update()
    {
        if (!_initialised) return;
        _initialised = false;
        InitialisationComplete();
    }

    private void InitialisationComplete()
    {
        Log.Info("Initialization complete");
        bannerSmallReady = bannerSmartReady = false;
        RequestBanner();
        RequestPlayInterStital();
        RequestLevelsInterStital();
        RequestExitInterStital();
        RequestRewardBasedVideo();
    }

    /// <summary>
    /// Every request carries "npa": the stored consent answer, and "1" (general ads only) until the
    /// player has answered the prompt.
    /// </summary>
    public AdRequest CreateAdRequest()
    {
        // Read afresh for each request: 0 and 1 both send "1", and 2 sends "2". An ad requested
        // before the player answers keeps the value it was built with.
        var consent = Store.GetInt(StoreKeys.Consent);
        var npa = consent == 0 ? "1" : consent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new AdRequest().AddExtra("npa", npa).AddTestDevice();
    }

    public void RequestPlayInterStital() =>
        interstitialPlay = RequestInterstitial(interstitialPlay, interAndroidIDPlay, HandleOnAdClosedPlay);

    public void RequestLevelsInterStital() =>
        interstitialLevel = RequestInterstitial(interstitialLevel, interAndroidIDGameFinish, HandleOnAdClosedLevels);

    public void RequestExitInterStital() =>
        interstitialExit = RequestInterstitial(interstitialExit, interAndroidIDGameExit, HandleOnAdClosedExit);

    /// <summary>
    /// Returns the ad for the caller to store in its field. Before the service exists it hands back
    /// the previous one, so the field keeps its value.
    /// </summary>
    private IInterstitialAd? RequestInterstitial(IInterstitialAd? previous, string unitId, Action closed)
    {
        if (_service == null) return previous;
        // The old ad is released first, whether it was shown, failed or is still loading, as the
        // caller's field holds only one.
        previous?.Destroy();
        var ad = _service.CreateInterstitial(unitId);
        ad.OnAdClosed += closed;
        ad.LoadAd(CreateAdRequest());
        return ad;
    }

    private void HandleOnAdClosedPlay()
    {
        Log.Info("HandleOnAdClosedPlay  Closed event received");
        // Loading takes time, so the next ad is requested as soon as this one closes rather than
        // when it is wanted.
        RequestPlayInterStital();
    }

    private void HandleOnAdClosedLevels()
    {
        Log.Info("HandleOnAdClosedLevels  Closed event received");
        RequestLevelsInterStital();
    }

    private void HandleOnAdClosedExit()
    {
        Log.Info("HandleOnAdClosedExit  Closed event received");
        RequestExitInterStital();
    }

    /// <summary>
    /// Shows nothing when no ad is loaded: the call only starts a fresh load and does not wait for
    /// it. As no handler listens for failed interstitial loads, this is also how a failed one gets
    /// replaced.
    /// </summary>
    public void ShowInterAdPlay()
    {
        Log.Info("ShowInterAdPlay called");
        if (interstitialPlay != null && interstitialPlay.IsLoaded())
        {
            Log.Info("ShowInterAdPlay show");
            interstitialPlay.Show();
        }
        else
        {
            Log.Info("ShowInterAdPlay not ready");
            RequestPlayInterStital();
        }
    }

    public void ShowInterAdLevelCompletion()
    {
        if (interstitialLevel != null && interstitialLevel.IsLoaded()) interstitialLevel.Show();
        else RequestLevelsInterStital();
    }

    public void ShowInterAdExit()
    {
        if (interstitialExit != null && interstitialExit.IsLoaded()) interstitialExit.Show();
        else RequestExitInterStital();
    }
}
