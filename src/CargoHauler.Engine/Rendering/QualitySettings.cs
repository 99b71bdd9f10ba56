namespace CargoHauler.Engine;

/// <summary>How much drawing the window host does: the game sets these from the player's settings.</summary>
public static class QualitySettings
{
    public const float MinRenderScale = 0.5f;

    private static float _renderScale = 1f;

    /// <summary>
    /// The share of the window's width and height the world is drawn at (0.5 to 1), stretched to fill the
    /// window; the canvases are drawn at full size over it. On a software renderer the pixels are the cost.
    /// </summary>
    public static float renderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }
}
