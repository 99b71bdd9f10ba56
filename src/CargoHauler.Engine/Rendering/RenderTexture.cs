namespace CargoHauler.Engine;

/// <summary>A picture a camera draws into, shown by a material or a <see cref="RawImage"/>. The window host makes the GPU side on first use.</summary>
public sealed class RenderTexture
{
    public string name = "RenderTexture";
    public int width { get; }
    public int height { get; }

    /// <summary>
    /// Kept on the GPU while unused, as long as the scene it was last drawn or shown in is the one shown: a picture
    /// drawn once (the minimap's streets) would be lost if freed. Once that scene has gone it goes too.
    /// </summary>
    public bool persistent;

    /// <summary>Counts the times a camera drew into it, so a cached picture that shows it knows it is stale.</summary>
    public int drawnVersion { get; internal set; }

    /// <summary>The GPU copy; only the window host creates it.</summary>
    internal object? Gpu;
    internal bool Released;

    public RenderTexture(int width, int height)
    {
        if (width < 1 || height < 1 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture is 1 to 8192 pixels a side, not {width} x {height}.");
        this.width = width;
        this.height = height;
    }

    /// <summary>Frees the GPU side; drawing into it again makes a new one.</summary>
    public void Release() => Released = true;

    public override string ToString() => $"{name} ({width} x {height})";
}

/// <summary>Current window size in pixels; 1280 x 720 when there is no window.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static bool fullScreen { get; internal set; }

    internal static void Reset()
    {
        width = 1280;
        height = 720;
        fullScreen = false;
    }
}
