using System.Runtime.InteropServices;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// glFlush from the process's OpenGL library, which raylib does not expose. On a software
/// rasterizer a flush hands what has been drawn so far to the rasterizer's threads, so they shade
/// it while the rest of the frame is still being handed over, instead of all of it after the swap
/// is asked for. Where no library offers it, flushing does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        return null;
    }
}
