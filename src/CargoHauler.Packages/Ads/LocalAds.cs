using CargoHauler.Engine;

namespace CargoHauler.Packages.Ads;

/// <summary>
/// The desktop's three ad services. Nothing goes over a network: a request "fills" when the run's
/// <see cref="AdFill"/> says so, a little later on the main loop, and a shown ad is a sponsor card on
/// the game's own <see cref="IAdScreen"/>.
/// </summary>
public static class LocalAds
{
    /// <summary>How long a request takes to be answered, in real seconds.</summary>
    public const float LoadDelay = 0.5f;

    /// <summary>Registers the run's services from the host's options ("ads", "ads-seed").</summary>
    public static void Install(HostContext context)
    {
        var fill = AdFill.FromOptions(context.Options);
        var loop = new AdMainLoop();
        Services.Register(fill);
        Services.Register(loop);
        Services.Register<IMainAdService>(new LocalMainAdService(fill, loop));
        Services.Register<IVideoAdService>(new LocalVideoAdService(fill, loop));
        Services.Register<IInterstitialAdService>(new LocalInterstitialAdService(fill, loop));
        var mode = fill.Mode.ToString().ToLowerInvariant();
        Log.Info(fill.Mode == AdFillMode.Random ? $"ads: {mode}, seed {fill.Seed}" : $"ads: {mode}");
    }

    /// <summary>Shows a card on the game's screen; false when there is none or a card is already up.</summary>
    internal static bool Present(AdCardKind kind, bool personalised, Action<AdCardOutcome> done)
    {
        if (!Services.TryGet<IAdScreen>(out var screen) || screen.cardShowing) return false;
        return screen.ShowCard(kind, personalised, done);
    }

    internal static void Banner(BannerPosition position, bool visible)
    {
        if (Services.TryGet<IAdScreen>(out var screen)) screen.SetBanner(position, visible);
    }
}
