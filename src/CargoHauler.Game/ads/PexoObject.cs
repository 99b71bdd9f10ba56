namespace CargoHauler.Game;

/// <summary>The player's answer to the ad-consent prompt, and the buttons that reach the ad services.</summary>
public sealed class PexoObject : Behaviour
{
    public string consent = "0";
    public int value;
    public GameObject? concentPromptObj;

    /// <summary>Whether the player has answered the prompt yet.</summary>
    public static bool Answered => Store.GetInt(StoreKeys.Consent) != 0;

    protected override void Start()
    {
        value = Store.GetInt(StoreKeys.Consent);
        if (!Store.HasKey(StoreKeys.Consent)) Store.SetInt(StoreKeys.Consent, 0);
        // Asked until answered: a run that quit with the prompt up asks again.
        if (value == 0) concentPromptObj?.SetActive(true);
    }

    /// <summary>0 and 1 store 1, any other value stores 2; requests built from now on carry it.</summary>
    public void SetGameConsent(int value)
    {
        if (value is 0 or 1)
        {
            consent = "0";
            Store.SetInt(StoreKeys.Consent, 1);
        }
        else
        {
            consent = "1";
            Store.SetInt(StoreKeys.Consent, 2);
        }
        this.value = Store.GetInt(StoreKeys.Consent);
        concentPromptObj?.SetActive(false);
        PlayManager.instance?.ConsentAnswered();
    }

    public void PexoCall(int num)
    {
        if (pexoManager.instance is not { } ads) return;
        switch (num)
        {
            case 1: ads.ShowInterAdPlay(); break;
            case 2: ads.ShowInterAdLevelCompletion(); break;
            case 3: ads.ShowInterAdExit(); break;
        }
    }

    public void PexoReward() => pexoManager.instance?.ShowRewardBasedVideo();

    public void OrtelRewardAd(int num) => OrtelAdsExample.instance?.ShowRewardNum(num);
}
