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
        GameStartup.Install();
    }
}
