namespace CargoHauler.Game;

/// <summary>
/// The numbers <see cref="PlayManager.PanelSettings"/> takes. Buttons and pages call the dispatcher by
/// number, so the values stay as they are; a number with no case leaves the scene's panels hidden.
/// </summary>
public static class PanelSet
{
    public const int HomeMenu = 0;
    public const int Driving = 1;
    public const int Pause = 4;
    public const int Settings = 5;
    public const int TimeOutPanel = 6;
    public const int GoodsPanel = 7;
    public const int JobComplete = 8;
    public const int JobBoard = 9;
    public const int InfoToggle = 11;

    /// <summary>The settings panel's three steering choices, modes 1, 2 and 3 in this order.</summary>
    public const int SteeringWheel = 13;
    public const int SteeringButtons = 14;
    public const int SteeringTilt = 15;

    public const int Garage = 16;
    public const int SettingsAgain = 18;
    public const int GoodsDamaged = 19;
    public const int TimeOut = 20;
    public const int BackToDriving = 21;
    public const int JobBarTopUp = 22;
    public const int ExtraTime = 23;
    public const int CityMap = 24;

    /// <summary>Has no case: every panel of the scene hidden and nothing shown.</summary>
    public const int None = 25;

    public const int Loading = 26;
}
