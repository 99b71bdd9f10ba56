// The engine keeps one world per process, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace CargoHauler.Engine.Tests
{
    internal static class TestStartup
    {
        // A warning or error the engine logs under a headless host fails the test that did not expect it.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void FailOnUnexpectedLog() => HeadlessHost.FailOnUnexpectedLog = true;
    }
}
