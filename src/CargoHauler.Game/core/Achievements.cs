using CargoHauler.Engine;
using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

/// <summary>The achievements by name, and the once-only report each makes through the game-services client.</summary>
public static class Achievements
{
    // The identifiers are the account's; on the desktop the local client knows them by these names.
    public const string DeliveryAgent = "achievement_delivery_agent";
    public const string Dropship = "achievement_dropship";
    public const string TwinCargo = "achievement_twin_cargo";
    public const string CargoCarrier = "achievement_cargo_carrier";
    public const string TerrificTransporter = "achievement_terrific_transporter";
    public const string Secured = "achievement_secured";
    public const string Richling = "achievement_richling";
    public const string Kaching = "achievement_kaching";
    public const string BigShot = "achievement_big_shot";

    /// <summary>Reports 100 %; the callback stores the marker whatever the outcome, so the report is made once.</summary>
    public static void Report(string achievement, string markerKey)
    {
        Services.Get<GameServicesClient>().ReportProgress(achievement, 100.0, _ => Store.SetInt(markerKey, 1));
    }
}
