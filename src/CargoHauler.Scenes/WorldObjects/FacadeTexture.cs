using CargoHauler.Engine;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// The facade picture: a pair of bays one floor high, a narrow window and a wide one with a mullion,
/// framed, with a sill and the slab line under the floor. Wall parts are near white, so the wall's colour
/// tints them; glass is dark, lighter towards its top where it mirrors the sky. Painted once, in code.
/// </summary>
public static class FacadeTexture
{
    /// <summary>Metres of wall the picture spans across (two bays) and up (a floor).</summary>
    public const float Width = 6.4f;
    public const float Height = 3.5f;

    /// <summary>How far above the pavement the first floor's slab line sits.</summary>
    public const float GroundFloor = 0.6f;

    private const int Px = 128;
    private const int Py = 64;

    private static readonly Lazy<PixelTexture> Painted = new(Paint);

    public static PixelTexture Shared => Painted.Value;

    private static PixelTexture Paint()
    {
        var t = new PixelTexture("Facade", Px, Py);
        for (var y = 0; y < Py; y++)
            for (var x = 0; x < Px; x++)
                t.SetPixel(x, y, At(x, y));
        return t;
    }

    /// <summary>Pixel (x, y), y counted up from the floor's slab.</summary>
    private static Color At(int x, int y)
    {
        // Plaster with a faint grain, darker along the slab line.
        var grain = 0.95f + 0.05f * Hash(x, y);
        var wall = y < 3 ? 0.82f : grain;
        var bay = x < Px / 2 ? 0 : 1;
        var local = x - bay * (Px / 2);
        var (left, right, bottom, top) = bay == 0 ? (19, 45, 17, 53) : (8, 56, 20, 50);
        if (local < left - 2 || local > right + 2 || y < bottom - 4 || y > top + 2) return Grey(wall);
        if (y < bottom - 1) return local >= left - 3 && local <= right + 3 ? Grey(1f) : Grey(wall);
        if (local < left || local > right || y < bottom || y > top) return Grey(0.78f);
        if (bay == 1 && Math.Abs(local - (left + right) / 2) <= 1) return Grey(0.72f);
        var sky = (y - bottom) / (float)(top - bottom);
        return new Color(0.2f + 0.14f * sky, 0.25f + 0.15f * sky, 0.32f + 0.16f * sky);
    }

    private static Color Grey(float v) => new(v, v, v);

    private static float Hash(int x, int y)
    {
        var h = unchecked((uint)(x * 73856093 ^ y * 19349663));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFF) / 255f;
    }
}
