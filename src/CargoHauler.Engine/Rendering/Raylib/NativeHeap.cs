using System.Runtime.InteropServices;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// Hands the C heap's free pages back to the system. The C library keeps what raylib and the driver free
/// for reuse, so the buffers of a scene that has gone would stay resident for the rest of the run.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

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
