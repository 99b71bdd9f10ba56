/*
 * Keeps at most one interstitial in stock. A cache request draws its fill at once and stores the
 * result through the main loop after the load delay; a successful show empties the stock and, with
 * autoCacheAds set, closing the card starts the next request.
 */
namespace CargoHauler.Packages.Ads;

/// <summary>The interstitial service on the desktop: one interstitial cached at the default location.</summary>
public sealed class LocalInterstitialAdService(AdFill fill, AdMainLoop loop) : IInterstitialAdService
{
    private bool _cached, _caching;

    public bool autoCacheAds { get; set; }
    public GdprConsent? gdpr { get; private set; }
    public CcpaConsent? ccpa { get; private set; }
    public int shown { get; private set; }

    public void AddDataUseConsent(GdprConsent gdpr, CcpaConsent ccpa)
    {
        this.gdpr = gdpr;
        this.ccpa = ccpa;
    }

    public void CacheInterstitial()
    {
        if (_cached || _caching) return;
        _caching = true;
        var fills = fill.Fills();
        loop.Post(() =>
        {
            _caching = false;
            _cached = fills;
        }, LocalAds.LoadDelay);
    }

    public bool HasInterstitial() => _cached;

    public void ShowInterstitial()
    {
        if (!_cached) return;
        // When no card can be shown the stock is left untouched, so the same interstitial can be
        // shown later.
        if (!LocalAds.Present(AdCardKind.Interstitial, gdpr == GdprConsent.Behavioral, _ => Closed())) return;
        _cached = false;
        shown++;
    }

    private void Closed()
    {
        if (autoCacheAds) CacheInterstitial();
    }
}
