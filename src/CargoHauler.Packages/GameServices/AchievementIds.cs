namespace CargoHauler.Packages.GameServices;

/// <summary>The achievements of the game's account, by the names the game reports them under.</summary>
public static class AchievementIds
{
    public const string DeliveryAgent = "achievement_delivery_agent";
    public const string Dropship = "achievement_dropship";
    public const string TwinCargo = "achievement_twin_cargo";
    public const string CargoCarrier = "achievement_cargo_carrier";
    public const string TerrificTransporter = "achievement_terrific_transporter";
    public const string Secured = "achievement_secured";
    public const string Richling = "achievement_richling";
    public const string Kaching = "achievement_kaching";
    public const string BigShot = "achievement_big_shot";

    /// <summary>Listed by the client even before anything is reported, in this order.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        DeliveryAgent, Dropship, TwinCargo, CargoCarrier, TerrificTransporter, Secured, Richling, Kaching, BigShot,
    ];
}

/// <summary>One achievement as the client knows it: progress in percent, unlocked once it reached 100.</summary>
public readonly record struct AchievementState(string id, double progress, bool unlocked);
