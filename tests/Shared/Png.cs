/*
 * Decodes a PNG file into a flat RGBA array that can be queried by pixel. Read walks the chunks
 * for the header and the image data, inflates the joined data, then undoes the row filters from
 * top to bottom, since each row is rebuilt from the one above. BigEndian reads the header sizes
 * and Paeth serves one of the filters. The indexer then looks pixels up in the finished array.
 */
using System.IO.Compression;

namespace CargoHauler.Testing;

/// <summary>Reads the 8-bit RGB or RGBA, non-interlaced PNGs the window writes, into RGBA pixels.</summary>
internal sealed class Png
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private Png(int w, int h, byte[] rgba)
    {
        Width = w;
        Height = h;
        _rgba = rgba;
    }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // Rows are stored top to bottom, four bytes per pixel: with Width 10, pixel (3, 2)
            // starts at (2 * 10 + 3) * 4 = 92.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static Png Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException($"{path} is not a PNG.");
        int width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            var len = (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = at + 8;
            if (type == "IHDR")
            {
                width = BigEndian(bytes, data);
                height = BigEndian(bytes, data + 4);
                if (bytes[data + 8] != 8 || bytes[data + 12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read here.");
                colorType = bytes[data + 9];
            }
            else if (type == "IDAT") idat.Write(bytes, data, len);
            else if (type == "IEND") break;
            // The extra 4 steps over the CRC that ends each chunk; it is not checked.
            at = data + len + 4;
        }
        var channels = colorType switch { 6 => 4, 2 => 3, _ => throw new InvalidDataException($"PNG colour type {colorType} is not read here.") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        // Excludes the filter byte before each row: a 3-pixel RGB row has stride 9 but takes 10
        // bytes in src.
        var stride = width * channels;
        // Starts as zeros because the filters treat the row above the first as zero.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes of the same channel; left neighbours of the
                // first pixel count as 0.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256, as the filters require: 250 + 10 gives 4.
                line[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG filter {filter}."),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[x * channels + 1];
                rgba[o + 2] = line[x * channels + 2];
                rgba[o + 3] = channels == 4 ? line[x * channels + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return new Png(width, height, rgba);
    }

    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties prefer a, then b; that order must stay. For a=10, b=20, c=12, p is 18, the
        // distances are 8, 2 and 6, and b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
