using System.Runtime.InteropServices;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>The GPU copy of a <see cref="PixelTexture"/>: uploaded once with its mipmaps, repeating, kept until the window closes.</summary>
internal static unsafe class GpuPicture
{
    private static readonly List<PixelTexture> Loaded = new();

    public static Texture2D Get(PixelTexture picture)
    {
        if (picture.Gpu is Texture2D ready) return ready;
        var handle = GCHandle.Alloc(picture.pixels, GCHandleType.Pinned);
        Texture2D texture;
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = picture.width,
                Height = picture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            handle.Free();
        }
        Raylib.GenTextureMipmaps(&texture);
        // Bilinear within the nearest mip level: four texels a pixel, and far walls blend instead of shimmering.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        picture.Gpu = texture;
        Loaded.Add(picture);
        return texture;
    }

    public static void UnloadAll()
    {
        foreach (var p in Loaded)
            if (p.Gpu is Texture2D t)
            {
                Raylib.UnloadTexture(t);
                p.Gpu = null;
            }
        Loaded.Clear();
    }
}
