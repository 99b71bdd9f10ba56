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
    /// The scene is in and started. The heap was compacted before the upload, so what its start threw away
    /// is swept where it lies: compacting again would copy the whole scene into new memory beside the old.
    /// </summary>
    public static void AfterLoad(Scene scene) => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);

    private static void Compact()
    {
        // Aggressive also hands the freed regions back to the system at once.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
