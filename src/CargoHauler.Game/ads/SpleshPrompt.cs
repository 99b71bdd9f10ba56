/*
 * Shows the splash while polling the video service once a second, and marks it as done in the
 * store so that later scenes of the run skip it; OrtelAdsExample resets the mark on quit.
 */
using System.Collections;
using CargoHauler.Packages.Ads;

namespace CargoHauler.Game;

/// <summary>The start splash, shown once a run while the video service gets ready: at most six seconds.</summary>
public sealed class SpleshPrompt : Behaviour
{
    public GameObject? splashScreen;
    public int num;

    public const int MaxChecks = 5;

    protected override void Start()
    {
        num = Store.GetInt(StoreKeys.SplashAds);
        StartCoroutine(Splash());
    }

    private IEnumerator Splash()
    {
        if (num == 0) splashScreen?.SetActive(true);
        var count = 0;
        var video = Services.Get<IVideoAdService>();
        // Counts 0 to 5 give six passes of one second each. A video that is ready sets num to 1,
        // which ends the loop after that pass's wait, so even an immediate success shows the
        // splash for a second.
        while (num == 0 && count <= MaxChecks)
        {
            if (video.IsReady(LocalVideoPlacements.Rewarded))
            {
                Store.SetInt(StoreKeys.SplashAds, 1);
                num += 1;
            }
            count += 1;
            yield return new WaitForSeconds(1f);
        }
        Store.SetInt(StoreKeys.SplashAds, 1);
        splashScreen?.SetActive(false);
    }
}
