namespace CargoHauler.Game;

/// <summary>The stored keys the ads keep, in one place.</summary>
public static class AdKeys
{
    /// <summary>Number of the button whose rewarded video is pending.</summary>
    public const string ButtonIndex = "btnindex";

    /// <summary>0 until the consent prompt is answered, then 1 or 2.</summary>
    public const string Consent = "myconcent";

    /// <summary>1 once the start splash has ended in this run.</summary>
    public const string SplashAds = "Splashads";

    /// <summary>Alternates 1 and 0 so that every second call shows an interstitial.</summary>
    public const string InterstitialSecondCall = "Dravo2ndcall";
}

/// <summary>What each rewarded button asks for, by the number it saves.</summary>
public static class RewardNumber
{
    public const int Money200 = 0;
    public const int Money500 = 1;
    public const int RepairGoods = 2;
    public const int CityExtraTime = 3;
    public const int DoubleJobPay = 4;
    public const int FallContinue = 5;
    public const int OffroadExtraTime = 6;
    public const int HealthContinue = 7;
    public const int WorkerContinue = 8;
    public const int DoubleLevelPay = 9;
    public const int Fuel = 10;

    /// <summary>Played before free mode and the level page; grants nothing.</summary>
    public const int NoReward = 11;
}
