using System.Diagnostics;

namespace CargoHauler.Engine;

/// <summary>
/// One full collection after each scene comes in, behind the loading screen. The new scene was built beside the
/// old one, so the managed heap is at its largest just then, mostly garbage; a running scene allocates nothing,
/// so without this nothing would collect it and the heap would keep the load's size for the scene's life.
/// </summary>
internal static class SceneMemory
{
    /// <summary>How many of these collections this process has run.</summary>
    public static int collections { get; private set; }

    public static void Collect()
    {
        var start = Stopwatch.GetTimestamp();
        // Aggressive also hands the freed regions back to the system at once.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        collections++;
        LoadDiagnostics.BeginFrame();
        LoadDiagnostics.collectionMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
