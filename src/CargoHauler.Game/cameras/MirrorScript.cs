namespace CargoHauler.Game;

/// <summary>How a mirror draws: its picture's size, how far it sees, and what.</summary>
public sealed class MirrorScript : Behaviour
{
    /// <summary>Bounds of the picture's side: a mirror is small on screen and its picture need not be larger.</summary>
    public const int SmallestTexture = 32, LargestTexture = 1024;

    public int MaximumPerPixelLights = 2;
    public int TextureSize = 768;
    public float ClipPlaneOffset = 0.07f;
    public float FarClipPlane = 1000f;
    public int ReflectLayers = ~0;
    public bool AddFlareLayer;
    public bool NormalIsForward = true;
    public float AspectRatio;
    public bool MirrorRecursion;

    /// <summary>The picture's side in pixels, held to the bounds.</summary>
    public int ClampedTextureSize => Math.Clamp(TextureSize, SmallestTexture, LargestTexture);
}
