namespace CargoHauler.Engine;

/// <summary>
/// Full collections while a scene loads, behind the loading screen. A scene is built beside the old one over
/// many frames; what the build threw away is collected as it goes, but the collector keeps the freed memory
/// for reuse, and a running scene allocates nothing, so nothing would hand it back: the heap would keep the
/// load's size for the scene's life.
/// </summary>
internal static class SceneMemory
{
    /// <summary>The build is done and its pictures and meshes are about to go up: the build's garbage goes first, so the two do not add up.</summary>
    public static void BeforeUpload() => Compact();

    /// <summary>
    /// The scene is in and started, the old one gone. Its garbage is swept where it lies first: where that
    /// leaves much memory held empty (the old scene was big) the heap is compacted to hand it back, but a
    /// heap already compacted before the upload is not copied again, into new memory beside the old.
    /// </summary>
    public static void AfterLoad(Scene scene)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        var heap = GC.GetGCMemoryInfo();
        if (heap.TotalCommittedBytes - (heap.HeapSizeBytes - heap.FragmentedBytes) > HeldEmptyLimit) Compact();
    }

    private const long HeldEmptyLimit = 8L << 20;

    private static void Compact()
    {
        // Aggressive also hands the freed regions back to the system at once.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
