using CargoHauler.Engine;

namespace CargoHauler.Packages.GameServices;

// Stand-in until the local game-services client lands.
public sealed class GameServicesClient
{
    public static void Install(HostContext context) => Services.Register(new GameServicesClient());

    public void ReportProgress(string achievementId, double percent, Action<bool> callback) => callback(true);
}
