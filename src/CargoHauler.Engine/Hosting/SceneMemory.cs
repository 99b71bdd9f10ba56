namespace CargoHauler.Engine;

/// <summary>
/// One full collection as a scene comes in, behind the loading screen. The new scene was built beside the old
/// one, so the managed heap is at its largest just then, mostly garbage; a running scene allocates nothing,
/// so without this nothing would collect it and the heap would keep the load's size for the scene's life.
/// </summary>
internal static class SceneMemory
{
    public static void AfterLoad(Scene scene)
    {
        // Aggressive also hands the freed regions back to the system at once.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
