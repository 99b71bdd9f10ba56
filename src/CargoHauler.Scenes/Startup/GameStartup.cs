using CargoHauler.Engine;
using CargoHauler.Packages.Ads;
using CargoHauler.Packages.GameServices;
using CargoHauler.Scenes;

namespace CargoHauler.Scenes;

/// <summary>Wires the game into every host: the build list and the services. Safe to call more than once.</summary>
public static class GameStartup
{
    public static void Install()
    {
        GameIcons.Install();
        HostSetup.SetBuildList(BuildList.Entries);
        HostSetup.AddInstaller(GameServicesClient.Install);
        HostSetup.AddInstaller(LocalAds.Install);
    }
}
