/*
 * Picks a font for a requested pixel size and weight, and turns text into the bytes raylib reads.
 * File paths are settled at construction, while each size and weight is loaded on its first
 * request and kept in a slot until Dispose. Both Encode overloads write to one buffer, so a caller
 * must use the result before encoding again.
 */
using System.Text;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// DejaVu Sans from the system (Debian's fonts-dejavu-core) at a few pixel sizes, loaded when first
/// asked for; raylib's own font where it is missing. Text goes to raylib as UTF-8 in a reused buffer.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    /// <summary>
    /// Must stay in ascending order, as Get stops at the first size that is large enough.
    /// </summary>
    private static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112 };
    private static readonly string[] Regular = { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf" };
    private static readonly string[] Bold = { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf" };

    private readonly Font?[] _regular = new Font?[Sizes.Length];
    private readonly Font?[] _bold = new Font?[Sizes.Length];
    private readonly string? _regularPath = Find(Regular);
    private readonly string? _boldPath;
    private readonly int[] _codepoints = Codepoints();
    private byte[] _utf8 = new byte[256];
    private char[] _chars = new char[256];

    public Fonts()
    {
        // Without a bold file, bold text uses the regular one, so this is null only when both are
        // missing.
        _boldPath = Find(Bold) ?? _regularPath;
        if (_regularPath == null) Log.Warning("DejaVu Sans is not installed (Debian package fonts-dejavu-core); text uses raylib's small built-in font.");
    }

    public bool HasTrueType => _regularPath != null;

    private static string? Find(string[] paths)
    {
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>
    /// Printable ASCII, Latin-1 from 160 and 15 extra signs, 206 in all; 127 to 159 are control
    /// codes. A character needed on screen beyond these must be added here to get a glyph.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715 });
        return list.ToArray();
    }

    /// <summary>The font to draw at this pixel size: the smallest loaded size not below it.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        if (_regularPath == null) return Raylib.GetFontDefault();
        // A request for 24 passes 14 and 20 and stops at 28, while exactly 20 gets 20. The bound
        // on i makes anything above 112 use 112.
        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize) i++;
        var set = bold ? _bold : _regular;
        if (set[i] is { } f) return f;
        var path = bold ? _boldPath! : _regularPath;
        var font = Raylib.LoadFontEx(path, Sizes[i], _codepoints, _codepoints.Length);
        // Text is often drawn at a size between the loaded ones, so its glyphs are scaled and need
        // smoothing.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        set[i] = font;
        return font;
    }

    /// <summary>The text as NUL-terminated UTF-8 in the shared buffer; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text, out int length)
    {
        // Sized for the worst case plus the NUL: 100 characters may need 303 bytes, so 304 are
        // asked for and the 256-byte buffer grows to 512.
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < need) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        length = Encoding.UTF8.GetBytes(text, _utf8);
        // The reused buffer may still hold the tail of a longer text, which raylib would read on
        // into without this. The returned length leaves the NUL out.
        _utf8[length] = 0;
        return _utf8;
    }

    /// <summary>
    /// Goes through a reused character array, which avoids making a string for each call.
    /// </summary>
    public byte[] Encode(StringBuilder sb, out int length)
    {
        if (_chars.Length < sb.Length) _chars = new char[Math.Max(sb.Length, _chars.Length * 2)];
        sb.CopyTo(0, _chars, 0, sb.Length);
        return Encode(_chars.AsSpan(0, sb.Length), out length);
    }

    /// <summary>
    /// Call it while the window is still open, since unloading frees GPU textures. Emptied slots
    /// make a second call harmless, and raylib's own font is never in them.
    /// </summary>
    public void Dispose()
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (_regular[i] is { } r) Raylib.UnloadFont(r);
            if (_bold[i] is { } b) Raylib.UnloadFont(b);
            _regular[i] = _bold[i] = null;
        }
    }
}
