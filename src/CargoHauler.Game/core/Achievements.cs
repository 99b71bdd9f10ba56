using CargoHauler.Packages.GameServices;

namespace CargoHauler.Game;

/// <summary>The once-only achievement reports the game makes through the game-services client.</summary>
public static class Achievements
{
    /// <summary>Reports 100 %; the callback stores the marker whatever the outcome, so the report is made once.</summary>
    public static void Report(string achievement, string markerKey)
    {
        Services.Get<GameServicesClient>().ReportProgress(achievement, 100.0, _ => Store.SetInt(markerKey, 1));
    }
}
