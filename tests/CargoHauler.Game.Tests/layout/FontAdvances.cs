/*
 * Reads a TrueType file just far enough to add up the width of a string. Load finds the regular
 * and bold files, and the constructor walks the table directory, then joins the character map with
 * the glyph advances into one lookup from character to advance. After that Width needs only the
 * lookup and never touches the file again. Numbers in the file are big-endian, and advances stay
 * in font units until Width scales them.
 */
using System.Buffers.Binary;

namespace CargoHauler.Game.Tests.layout;

/// <summary>
/// How wide a line of text is in the window's font, read from the font file's own advance widths
/// (its character map and horizontal metrics), so a headless test measures text as the window draws it.
/// </summary>
public sealed class FontAdvances
{
    /// <summary>
    /// Advances in font units, keyed by character code; codes that are missing here take _fallback.
    /// </summary>
    private readonly Dictionary<int, int> _advance = new();
    private readonly int _unitsPerEm;
    private readonly int _fallback;

    private FontAdvances(byte[] font)
    {
        var tables = new Dictionary<string, int>();
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            // The directory starts at byte 12 with 16 bytes per table: the tag comes first, and
            // the table's position in the file 8 bytes in.
            var at = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(font, at, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 8));
        }
        _unitsPerEm = U16(font, tables["head"] + 18);
        var metrics = U16(font, tables["hhea"] + 34);
        var hmtx = tables["hmtx"];
        // Entries are 4 bytes, advance first. Glyphs past the last entry share its advance: with
        // 100 entries, glyph 250 reads entry 99.
        int AdvanceOf(int glyph) => U16(font, hmtx + 4 * Math.Min(glyph, metrics - 1));
        _fallback = AdvanceOf(0);
        foreach (var (code, glyph) in CharacterMap(font, tables["cmap"])) _advance[code] = AdvanceOf(glyph);
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));

    /// <summary>The basic-plane character map (format 4): every character code with its glyph.</summary>
    private static IEnumerable<(int Code, int Glyph)> CharacterMap(byte[] font, int cmap)
    {
        var subtables = U16(font, cmap + 2);
        for (var s = 0; s < subtables; s++)
        {
            var platform = U16(font, cmap + 4 + 8 * s);
            var encoding = U16(font, cmap + 6 + 8 * s);
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 8 + 8 * s));
            // Takes only format 4 tables with Unicode codes; others would be misread by the
            // offsets below.
            if (U16(font, at) != 4 || !(platform == 3 && encoding == 1 || platform == 0)) continue;
            var segments = U16(font, at + 6) / 2;
            var ends = at + 14;
            // The extra 2 skips a padding word between the end codes and the start codes.
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var offsets = deltas + 2 * segments;
            for (var i = 0; i < segments; i++)
            {
                var end = U16(font, ends + 2 * i);
                var start = U16(font, starts + 2 * i);
                var delta = (short)U16(font, deltas + 2 * i);
                var offset = U16(font, offsets + 2 * i);
                // Code 0xFFFF only closes the segment list, so it is left out.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (offset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The offset counts from its own slot in the offsets array, hence the
                        // slot's position in the sum. Glyph 0 means missing and must not be
                        // shifted by the delta.
                        var g = U16(font, offsets + 2 * i + offset + 2 * (c - start));
                        glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                    }
                    yield return (c, glyph);
                }
            }
            // One suitable table is enough; a second would only repeat codes.
            yield break;
        }
    }

    public float Width(string text, float pixelSize)
    {
        var units = 0;
        foreach (var c in text) units += _advance.TryGetValue(c, out var a) ? a : _fallback;
        // Multiplying by the float size first avoids integer division: 1024 units at 20 pixels
        // with 2048 per em give 10.
        return units * pixelSize / _unitsPerEm;
    }

    private static readonly string[] Folders = { "/usr/share/fonts/truetype/dejavu/", "/usr/share/fonts/TTF/", "/usr/share/fonts/dejavu/" };

    /// <summary>The window's regular and bold faces, or null where DejaVu Sans is not installed.</summary>
    public static (FontAdvances Regular, FontAdvances Bold)? Load()
    {
        foreach (var folder in Folders)
        {
            var regular = Path.Combine(folder, "DejaVuSans.ttf");
            var bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
            // Both faces must come from the same folder; one holding a single face is passed over.
            if (File.Exists(regular) && File.Exists(bold)) return (new FontAdvances(File.ReadAllBytes(regular)), new FontAdvances(File.ReadAllBytes(bold)));
        }
        return null;
    }
}
