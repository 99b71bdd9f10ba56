using System.Runtime.InteropServices;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// The C heap that raylib and the graphics driver allocate from. A software renderer keeps every texture,
/// depth buffer and vertex buffer there, so how the C library holds freed memory decides much of what a
/// scene leaves resident after it has gone.
/// </summary>
internal static partial class NativeHeap
{
    // glibc's mallopt parameters.
    private const int MmapThreshold = -3;

    /// <summary>
    /// Blocks from this size up get pages of their own, handed back the moment they are freed. glibc starts
    /// at the same size but raises it to the largest block freed so far (up to 32 MB): after a scene's first
    /// big picture went, every buffer of the next scene would come from the heap and stay after it.
    /// </summary>
    internal const int OwnPagesFrom = 128 * 1024;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>Fixes the C heap's behaviour for the run; call before the window opens. False where the C library has no such setting.</summary>
    public static bool Configure()
    {
        if (_unavailable) return false;
        try
        {
            return MallOpt(MmapThreshold, OwnPagesFrom) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    /// <summary>Hands the heap's free pages back to the system: the C library keeps what is freed for reuse.</summary>
    public static void Trim()
    {
        if (_unavailable) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (musl) keeps its pages.
            _unavailable = true;
        }
    }
}
