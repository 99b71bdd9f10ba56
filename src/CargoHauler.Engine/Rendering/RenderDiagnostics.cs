namespace CargoHauler.Engine;

/// <summary>What the last frame's drawing cost; the frame-stats overlay and the render bench read it.</summary>
public static class RenderDiagnostics
{
    /// <summary>Draws every renderer with its own call and culls nothing: the baseline the render bench compares against.</summary>
    public static bool naiveDrawing;

    public static int drawCalls { get; internal set; }
    public static int triangles { get; internal set; }
}
