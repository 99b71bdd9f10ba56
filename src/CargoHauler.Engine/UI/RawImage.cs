namespace CargoHauler.Engine;

/// <summary>Shows what a camera drew into a render texture (the minimap, a mirror).</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;

    /// <summary>The part of the texture shown, in texture coordinates from its bottom left: a map pans over a bigger picture.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
