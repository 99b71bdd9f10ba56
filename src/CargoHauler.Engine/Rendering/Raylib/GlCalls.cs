using System.Runtime.InteropServices;

namespace CargoHauler.Engine.Rendering;

/// <summary>OpenGL calls raylib does not expose, from the process's OpenGL library; false where none offers them.</summary>
internal static unsafe class GlCalls
{
    private const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    private static readonly delegate* unmanaged<uint, void> ClearFn = (delegate* unmanaged<uint, void>)Find("glClear");
    private static readonly delegate* unmanaged<void> FlushFn = (delegate* unmanaged<void>)Find("glFlush");

    /// <summary>Hands what has been drawn so far to the driver; a software rasterizer's threads start on it.</summary>
    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    /// <summary>
    /// Colour, depth and stencil cleared in one go. The window's depth shares its words with the stencil, so
    /// clearing depth alone makes a software rasterizer keep the stencil bits of every pixel, reading each word
    /// before writing it; clearing both lets it just fill the words.
    /// </summary>
    public static bool ClearAll()
    {
        if (ClearFn == null) return false;
        ClearFn(ColourBit | DepthBit | StencilBit);
        return true;
    }

    private static nint Find(string name)
    {
        var libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libOpenGL.so.0", "libGL.so" };
        foreach (var library in libraries)
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var address))
                return address;
        return 0;
    }
}
