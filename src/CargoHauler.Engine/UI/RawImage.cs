namespace CargoHauler.Engine;

/// <summary>Shows what a camera drew into a render texture (the minimap, a mirror).</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;
}
