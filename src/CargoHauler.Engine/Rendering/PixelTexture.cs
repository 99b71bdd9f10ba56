namespace CargoHauler.Engine;

/// <summary>
/// A picture made in code, pixel by pixel (RGBA, top row first), shown on surfaces by their texture
/// coordinates, repeating past 0..1 and blended down with distance. It goes to the GPU once, the first time
/// it is drawn, and stays there: paint it once and share it.
/// </summary>
public sealed class PixelTexture
{
    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }

    /// <summary>The GPU copy, kept by the window host.</summary>
    internal object? Gpu;

    public PixelTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a size, not {width} x {height}.");
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => name;
}
