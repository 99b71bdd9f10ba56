/*
 * Answers ad requests locally: each load draws its fill from the shared AdFill during the call,
 * then posts the answer to AdMainLoop, which delivers it on a later frame once the load delay has
 * passed. Interstitials and banners are separate objects per call, while one rewarded video lives
 * as long as the service. Full-screen ads go through LocalAds.Present, which can refuse them;
 * banner strips go through LocalAds.Banner. Callers load, wait for the answer and then show, since
 * showing an unloaded ad does nothing.
 */
namespace CargoHauler.Packages.Ads;

/// <summary>The main ad service on the desktop: banners as sponsor strips, interstitials and the rewarded video as sponsor cards.</summary>
public sealed class LocalMainAdService : IMainAdService
{
    private readonly AdFill _fill;
    private readonly AdMainLoop _loop;
    private readonly LocalRewardedVideo _video;

    public LocalMainAdService(AdFill fill, AdMainLoop loop)
    {
        _fill = fill;
        _loop = loop;
        _video = new LocalRewardedVideo(fill, loop);
    }

    public bool pauseOnBackground { get; set; }
    public bool? childDirected { get; set; }
    public bool initialized { get; private set; }

    /// <summary>Every banner ever created, for the tests and the look of the strip.</summary>
    public List<LocalBanner> banners { get; } = new();

    public int interstitialLoads { get; private set; }

    public void Initialize(Action onComplete) => _loop.Post(() =>
    {
        // Set before the handler runs, so the handler already sees the service as initialized.
        initialized = true;
        onComplete();
    });

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitial(this, unitId);

    public IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var banner = new LocalBanner(_fill, _loop, unitId, size, position);
        banners.Add(banner);
        return banner;
    }

    public IRewardedVideoAd rewardedVideo => _video;

    private sealed class LocalInterstitial(LocalMainAdService service, string unitId) : IInterstitialAd
    {
        private bool _loaded, _destroyed;
        private bool _personalised;

        public event Action? OnAdClosed;

        public string unitId { get; } = unitId;

        public void LoadAd(AdRequest request)
        {
            service.interstitialLoads++;
            _personalised = request.personalised;
            var fills = service._fill.Fills();
            // The destroyed flag is read on delivery, so an ad destroyed during the wait is not
            // marked loaded by a late fill.
            service._loop.Post(() => _loaded = fills && !_destroyed, LocalAds.LoadDelay);
        }

        public bool IsLoaded() => _loaded && !_destroyed;

        public void Show()
        {
            if (!IsLoaded()) return;
            // A refused card leaves the ad loaded for another try. OnAdClosed is raised whatever
            // outcome the card reports.
            if (!LocalAds.Present(AdCardKind.Interstitial, _personalised, _ => OnAdClosed?.Invoke())) return;
            // A shown interstitial is used up; the caller loads the next.
            _loaded = false;
        }

        public void Destroy()
        {
            _destroyed = true;
            _loaded = false;
        }
    }
}

public sealed class LocalBanner : IBannerView
{
    private readonly AdFill _fill;
    private readonly AdMainLoop _loop;
    private bool _loaded;

    internal LocalBanner(AdFill fill, AdMainLoop loop, string unitId, BannerSize size, BannerPosition position)
    {
        _fill = fill;
        _loop = loop;
        this.unitId = unitId;
        this.size = size;
        this.position = position;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public string unitId { get; }
    public BannerSize size { get; }
    public BannerPosition position { get; }
    public bool visible { get; private set; }
    public bool destroyed { get; private set; }
    public int loads { get; private set; }

    public void LoadAd(AdRequest request)
    {
        loads++;
        var fills = _fill.Fills();
        _loop.Post(() =>
        {
            // A banner destroyed during the wait drops its answer: no strip appears and neither
            // event is raised.
            if (destroyed) return;
            // A reload without a fill blocks the next Show, but a strip already on screen stays
            // up.
            _loaded = fills;
            if (fills)
            {
                // A loaded banner shows at once, as the real service does; the game hides it until it wants it.
                Show();
                // The banner is already visible here, so a handler that calls Hide takes the strip
                // down again.
                OnAdLoaded?.Invoke();
            }
            else OnAdFailedToLoad?.Invoke("No fill.");
        }, LocalAds.LoadDelay);
    }

    public void Show()
    {
        if (destroyed || !_loaded) return;
        visible = true;
        LocalAds.Banner(position, true);
    }

    public void Hide()
    {
        // The screen knows strips by position, so hiding a banner that is not visible must not
        // switch off another one there.
        if (!visible) return;
        visible = false;
        LocalAds.Banner(position, false);
    }

    public void Destroy()
    {
        // Hide runs first to take the strip down; the flags then block later shows.
        Hide();
        destroyed = true;
        _loaded = false;
    }
}

internal sealed class LocalRewardedVideo(AdFill fill, AdMainLoop loop) : IRewardedVideoAd
{
    private bool _loaded;
    private bool _personalised;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<string>? OnAdRewarded;
    public event Action? OnAdClosed;
    // The desktop's sponsor cards never leave the game, so this one never comes.
    public event Action? OnAdLeavingApplication { add { } remove { } }

    public void LoadAd(AdRequest request, string unitId)
    {
        _personalised = request.personalised;
        var fills = fill.Fills();
        loop.Post(() =>
        {
            // Set before the events, so an OnAdLoaded handler can call Show directly. A request
            // without a fill also discards a video loaded earlier.
            _loaded = fills;
            if (fills) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke("No fill.");
        }, LocalAds.LoadDelay);
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded) return;
        if (!LocalAds.Present(AdCardKind.RewardedVideo, _personalised, Ended))
        {
            // Raised inside the Show call, not on a later frame; the video stays loaded.
            OnAdFailedToLoad?.Invoke("The video could not be shown.");
            return;
        }
        // Used up: the game loads this video once per run.
        _loaded = false;
        OnAdOpening?.Invoke();
        OnAdStarted?.Invoke();
    }

    private void Ended(AdCardOutcome outcome)
    {
        // Finished raises OnAdRewarded and then OnAdClosed; Skipped or Closed raises OnAdClosed
        // alone, so a close handler can tell whether a reward came.
        if (outcome == AdCardOutcome.Finished) OnAdRewarded?.Invoke("1 reward");
        OnAdClosed?.Invoke();
    }
}
