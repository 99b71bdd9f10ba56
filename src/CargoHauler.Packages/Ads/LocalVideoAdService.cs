namespace CargoHauler.Packages.Ads;

/// <summary>
/// The video service on the desktop. After it is initialised each placement asks for a video and is
/// ready when one fills; a shown video is used up and the placement asks again.
/// </summary>
public sealed class LocalVideoAdService(AdFill fill, AdMainLoop loop) : IVideoAdService
{
    public const string DefaultPlacement = "video";

    /// <summary>Time the service takes to start up before its first placement can be ready.</summary>
    public const float StartUpDelay = 1f;

    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);

    public bool isSupported => true;
    public bool isInitialized { get; private set; }
    public bool testMode { get; private set; }
    public string? gameId { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (isInitialized) return;
        isInitialized = true;
        this.gameId = gameId;
        this.testMode = testMode;
        loop.Post(() =>
        {
            Fetch(DefaultPlacement);
            Fetch(LocalVideoPlacements.Rewarded);
        }, StartUpDelay);
    }

    public bool IsReady(string? placement = null) => _ready.TryGetValue(placement ?? DefaultPlacement, out var ready) && ready;

    public void Show(string? placement = null, Action<ShowResult>? onResult = null)
    {
        var name = placement ?? DefaultPlacement;
        if (!IsReady(name))
        {
            loop.Post(() => onResult?.Invoke(ShowResult.Failed));
            return;
        }
        var kind = name == DefaultPlacement ? AdCardKind.SkippableVideo : AdCardKind.RewardedVideo;
        if (!LocalAds.Present(kind, false, outcome => Ended(name, outcome, onResult)))
        {
            loop.Post(() => onResult?.Invoke(ShowResult.Failed));
            return;
        }
        _ready[name] = false;
    }

    private void Ended(string placement, AdCardOutcome outcome, Action<ShowResult>? onResult)
    {
        Fetch(placement);
        onResult?.Invoke(outcome == AdCardOutcome.Finished ? ShowResult.Finished : ShowResult.Skipped);
    }

    private void Fetch(string placement)
    {
        _ready[placement] = false;
        var fills = fill.Fills();
        loop.Post(() => _ready[placement] = fills, LocalAds.LoadDelay);
    }
}

public static class LocalVideoPlacements
{
    public const string Rewarded = "rewardedVideo";
}
