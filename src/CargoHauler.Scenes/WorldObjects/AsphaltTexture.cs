using CargoHauler.Engine;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// The grain of asphalt: soft blotches of binder and wear, fine grit, light chips of stone and dark
/// pits, grey around <see cref="Mean"/> so the surface's own colour (in its vertices) tints it. It
/// repeats seamlessly, every <see cref="Repeat"/> metres. Painted once, in code.
/// </summary>
public static class AsphaltTexture
{
    /// <summary>Metres of road one copy of the picture covers, each way.</summary>
    public const float Repeat = 4f;

    /// <summary>The picture's average brightness: a surface brightens its colour by its inverse to keep its shade from afar.</summary>
    public const float Mean = 0.8f;

    private const int Size = 64;

    private static readonly Lazy<PixelTexture> Painted = new(Paint);

    public static PixelTexture Shared => Painted.Value;

    private static PixelTexture Paint()
    {
        var t = new PixelTexture("Asphalt", Size, Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var v = Brightness(x, y);
                // A touch warmer in the chips, a touch bluer in the binder, as stone and tar are.
                t.SetPixel(x, y, new Color(v * (0.99f + 0.02f * v), v, v * (1.02f - 0.02f * v)));
            }
        return t;
    }

    /// <summary>Brightness of pixel (x, y), 0..1.</summary>
    internal static float Brightness(int x, int y)
    {
        var blotch = Smooth(x, y, 8, 1) * 0.6f + Smooth(x, y, 16, 2) * 0.4f;
        var grit = Hash(x, y, 3);
        var v = Mean + 0.1f * (blotch - 0.5f) + 0.1f * (grit - 0.5f);
        var speck = Hash(x, y, 4);
        if (speck > 0.94f) v += 0.16f;
        else if (speck < 0.04f) v -= 0.2f;
        return Math.Clamp(v, 0f, 1f);
    }

    /// <summary>Value noise on a lattice of <paramref name="cells"/> a side that wraps, so the picture tiles.</summary>
    private static float Smooth(int x, int y, int cells, int seed)
    {
        var step = Size / (float)cells;
        var fx = x / step;
        var fy = y / step;
        var x0 = (int)fx;
        var y0 = (int)fy;
        var tx = Fade(fx - x0);
        var ty = Fade(fy - y0);
        float At(int i, int j) => Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells, seed);
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }

    private static float Fade(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y, int seed)
    {
        var h = unchecked((uint)(x * 73856093 ^ y * 19349663 ^ seed * 83492791));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
