using System.Diagnostics;

namespace CargoHauler.Engine;

/// <summary>
/// Full collections while a scene loads, behind the loading screen. A scene is built beside the old one over
/// many frames; what the build threw away is collected as it goes, but the collector keeps the freed memory
/// for reuse, and a running scene allocates nothing, so nothing would hand it back: the heap would keep the
/// load's size for the scene's life. The last one runs in a frame of its own once the new scene is in.
/// </summary>
internal static class SceneMemory
{
    /// <summary>An old scene under this much heap leaves too little behind to be worth copying the new one for.</summary>
    private const long SmallScene = 16L << 20;

    private static bool _compactedForUpload;
    private static long _sceneBytes;

    /// <summary>How many collections after a scene came in this process has run.</summary>
    public static int collections { get; private set; }

    /// <summary>The build is done and its pictures and meshes are about to go up: the build's garbage goes first, so the two do not add up.</summary>
    public static void BeforeUpload()
    {
        Compact();
        _compactedForUpload = true;
    }

    /// <summary>
    /// The scene is in and started, the old one gone. Where the old scene was big the heap is compacted to hand
    /// its memory back; after a small one, in a heap compacted before the upload, its garbage is swept where it
    /// lies, as compacting would copy the whole new scene into new memory beside the old.
    /// </summary>
    public static void Collect()
    {
        var start = Stopwatch.GetTimestamp();
        if (!_compactedForUpload || _sceneBytes > SmallScene) Compact();
        else GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        _compactedForUpload = false;
        // What this scene holds, for the switch away from it.
        _sceneBytes = GC.GetTotalMemory(false);
        collections++;
        LoadDiagnostics.BeginFrame();
        LoadDiagnostics.collectionMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Compact() =>
        // Aggressive also hands the freed regions back to the system at once.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
