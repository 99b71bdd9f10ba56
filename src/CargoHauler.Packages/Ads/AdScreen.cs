namespace CargoHauler.Packages.Ads;

public enum AdCardKind { Interstitial, SkippableVideo, RewardedVideo }
public enum AdCardOutcome { Closed, Skipped, Finished }

/// <summary>
/// Where the local services show what a networked one would stream: full-screen sponsor cards and the
/// banner strips. The game draws it; a service with no screen to show on reports its show as failed.
/// </summary>
public interface IAdScreen
{
    /// <summary>Whether a card is on screen now; a second card waits for none, it fails.</summary>
    bool cardShowing { get; }

    /// <summary>Shows a card; <paramref name="done"/> runs once when the player closes or skips it.</summary>
    bool ShowCard(AdCardKind kind, bool personalised, Action<AdCardOutcome> done);

    void SetBanner(BannerPosition position, bool visible);
}
