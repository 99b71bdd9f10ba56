using CargoHauler.Scenes;
using System.Runtime.CompilerServices;

// The engine keeps one world per process, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace CargoHauler.Game.Tests;

internal static class TestStartup
{
    [ModuleInitializer]
    internal static void WireTheGame()
    {
        CargoHauler.Engine.Log.WriteToConsole = false;
        // A warning or error the game logs under a headless host fails the test that did not expect it.
        CargoHauler.Engine.HeadlessHost.FailOnUnexpectedLog = true;
        GameStartup.Install();
    }
}
