namespace CargoHauler.Engine;

/// <summary>What the last frame's drawing cost; the frame-stats overlay and the render bench read it.</summary>
public static class RenderDiagnostics
{
    /// <summary>
    /// Draws every renderer in view with its own call, in no order, with no merging and no stand-ins: the
    /// straightforward renderer the render bench compares against.
    /// </summary>
    public static bool naiveDrawing;

    public static int drawCalls { get; internal set; }
    public static int triangles { get; internal set; }

    /// <summary>Scenery areas and objects in view that the last frame left out as wholly behind occluders.</summary>
    public static int occluded { get; internal set; }

    /// <summary>Vertices sent to the GPU in the last frame's drawing: meshes drawn for the first time, changed or swept and back.</summary>
    public static int uploadedVertices { get; internal set; }

    /// <summary>Bytes of mesh data the window host keeps in native memory beside the GPU copies.</summary>
    public static long meshCpuBytes { get; internal set; }
}
