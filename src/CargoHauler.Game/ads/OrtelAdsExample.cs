using CargoHauler.Packages.Ads;

namespace CargoHauler.Game;

/// <summary>
/// The video ad service's component, one per scene: the rewarded buttons ask it for a video, and what
/// a watched video grants is <see cref="GetReward"/>. The main service's video stands in when this one has none.
/// </summary>
public sealed partial class OrtelAdsExample : Behaviour
{
    public static OrtelAdsExample? instance;

    public int buttonIndex;
    public string GameId = "cargohauler-video";
    public bool testMode;

    private IVideoAdService? _service;

    // The button waiting for its video, and the page it stands on: a video ends by granting only
    // what that page, still up in this scene, asked for.
    private int? _pendingIndex;
    private GameObject? _pendingPage;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        _service = Services.Get<IVideoAdService>();
        if (_service.isSupported && !_service.isInitialized) _service.Initialize(GameId, testMode);
    }

    public void ShowRewardNum(int index)
    {
        buttonIndex = index;
        Store.SetInt(StoreKeys.ButtonIndex, index);
        _pendingIndex = index;
        _pendingPage = RewardPage(index);
        ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        _service ??= Services.Get<IVideoAdService>();
        if (_service.IsReady(LocalVideoPlacements.Rewarded))
        {
            _service.Show(LocalVideoPlacements.Rewarded, HandleShowResult);
            return;
        }
        // A video that grants nothing promised nothing: none to be had is no news to the player.
        var quiet = buttonIndex == RewardNumber.NoReward;
        if (pexoManager.instance is { } main)
        {
            if (!quiet || main.rewardBasedVideo?.IsLoaded() == true) main.ShowRewardBasedVideo();
        }
        else if (!quiet) PlayManager.instance?.NoAdsAvailableActive(true);
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                PlayManager.instance?.NoAdsAvailableActive(true);
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Finished:
                GetReward();
                break;
        }
    }

    public void SkipableVideo()
    {
        _service ??= Services.Get<IVideoAdService>();
        if (!_service.IsReady()) return;
        try
        {
            _service.Show();
        }
        catch (Exception e)
        {
            Log.Warning("the skippable video could not be shown: " + e.Message);
        }
    }

    protected override void OnApplicationQuit() => Store.SetInt(StoreKeys.SplashAds, 0);
}
