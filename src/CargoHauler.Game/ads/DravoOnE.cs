using System.Collections;
using CargoHauler.Packages.Ads;

namespace CargoHauler.Game;

/// <summary>
/// The interstitial service's component, one per run. Asked to show and finding nothing cached, it asks
/// again every two seconds; that chain belongs to the scene that started it and never pops a card up over a drive.
/// </summary>
public sealed class DravoOnE : RunManager<DravoOnE>
{
    public const float RetrySeconds = 2f;

    private IInterstitialAdService? _service;
    private Coroutine? _chain;
    private PlayManager? _chainScene;

    /// <summary>Whether a chain of retries is waiting.</summary>
    public bool retrying => _chain != null;

    protected override void Start()
    {
        if (instance != this) return;
        _service = Services.Get<IInterstitialAdService>();
        _service.autoCacheAds = true;
        // Neither answer of the consent prompt allows more than general ads, and before an answer
        // there is no consent at all: behavioural ads and the sale of data are never asked for.
        _service.AddDataUseConsent(GdprConsent.NonBehavioral, CcpaConsent.OptOutSale);
        _service.CacheInterstitial();
    }

    public void CheckDravo()
    {
        if (_chain != null) return;
        _chainScene = PlayManager.instance;
        if (TryShow()) return;
        _chain = StartCoroutine(Retry());
    }

    // True when the chain is over: shown, or stopped by a fault of the service.
    private bool TryShow()
    {
        var service = _service ??= Services.Get<IInterstitialAdService>();
        try
        {
            if (service.HasInterstitial())
            {
                service.ShowInterstitial();
                return true;
            }
            service.CacheInterstitial();
            return false;
        }
        catch (Exception e)
        {
            Log.Warning("interstitial: " + e.Message);
            return true;
        }
    }

    private IEnumerator Retry()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(RetrySeconds);
            if (PlayManager.instance != _chainScene || Driving()) break;
            if (TryShow()) break;
        }
        _chain = null;
    }

    private static bool Driving() =>
        PlayManager.instance is { IsPlay: true } manager
        && manager.SceneIndex is SceneRole.City or SceneRole.Offroad
        && Time.timeScale > 0f;

    /// <summary>Every second call shows an interstitial.</summary>
    public void RetryDravo()
    {
        if (!Store.HasKey(StoreKeys.InterstitialSecondCall) || Store.GetInt(StoreKeys.InterstitialSecondCall) != 1)
        {
            Store.SetInt(StoreKeys.InterstitialSecondCall, 1);
            return;
        }
        CheckDravo();
        Store.SetInt(StoreKeys.InterstitialSecondCall, 0);
    }
}
