namespace CargoHauler.Game;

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
