using System.Numerics;
using System.Text;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// Lays a text out in its rectangle (lines broken at newlines and, when too wide, at spaces) and
/// draws it aligned. The layout is kept on the text and redone only when the text, size or width changes.
/// </summary>
internal sealed unsafe class TextDrawer
{
    private sealed class Layout
    {
        public string? text;
        public float pixelSize;

        /// <summary>The size the text is drawn at: smaller than asked where it would not fit its box.</summary>
        public float fitted;
        public float width;
        public float height;
        public bool bold;
        public byte[] utf8 = new byte[64];
        public readonly List<(int start, int length, float width)> lines = new();
    }

    private readonly Fonts _fonts;

    public TextDrawer(Fonts fonts) => _fonts = fonts;

    public static float LineHeight(float pixelSize) => pixelSize * 1.18f;

    public void Draw(Text t, Rectangle r, float pixelSize, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(t.text) || pixelSize < 1f || color.A == 0) return;
        var layout = Prepare(t, r, pixelSize);
        pixelSize = layout.fitted;
        var font = _fonts.Get(pixelSize, t.bold);
        var lineH = LineHeight(pixelSize);
        var a = (int)t.alignment;
        var top = Top(layout, r, a);
        fixed (byte* p = layout.utf8)
        {
            for (var i = 0; i < layout.lines.Count; i++)
            {
                var (start, length, width) = layout.lines[i];
                var x = (a % 3) switch
                {
                    0 => r.X,
                    1 => r.X + (r.Width - width) * 0.5f,
                    _ => r.X + r.Width - width,
                };
                var end = p[start + length];
                p[start + length] = 0;
                Raylib.DrawTextEx(font, (sbyte*)(p + start), new Vector2(MathF.Round(x), MathF.Round(top + i * lineH + (lineH - pixelSize) * 0.5f)), pixelSize, 0f, color);
                p[start + length] = end;
            }
        }
    }

    private Layout Prepare(Text t, Rectangle r, float pixelSize)
    {
        var layout = t.DrawCache as Layout;
        if (layout == null) t.DrawCache = layout = new Layout();
        if (!ReferenceEquals(layout.text, t.text) || layout.pixelSize != pixelSize || layout.width != r.Width || layout.height != r.Height || layout.bold != t.bold)
            Fit(layout, t.text, pixelSize, r.Width, r.Height, t.bold);
        return layout;
    }

    private static float Top(Layout layout, Rectangle r, int alignment)
    {
        var total = LineHeight(layout.fitted) * layout.lines.Count;
        return (alignment / 3) switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - total) * 0.5f,
            _ => r.Y + r.Height - total,
        };
    }

    /// <summary>
    /// The pixels a text covers in its box <paramref name="r"/>: the box, and past it where a long word or
    /// the lines run over, with a little room for the glyphs' edges.
    /// </summary>
    public Rectangle Extent(Text t, Rectangle r, float pixelSize)
    {
        if (string.IsNullOrEmpty(t.text) || pixelSize < 1f) return r;
        var layout = Prepare(t, r, pixelSize);
        var a = (int)t.alignment;
        var top = Top(layout, r, a);
        float x0 = r.X, x1 = r.X + r.Width, y0 = MathF.Min(r.Y, top), y1 = MathF.Max(r.Y + r.Height, top + LineHeight(layout.fitted) * layout.lines.Count);
        for (var i = 0; i < layout.lines.Count; i++)
        {
            var width = layout.lines[i].width;
            var x = (a % 3) switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) * 0.5f,
                _ => r.X + r.Width - width,
            };
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + width);
        }
        var pad = 2f + layout.fitted * 0.25f;
        return new Rectangle(x0 - pad, y0 - pad, x1 - x0 + 2f * pad, y1 - y0 + 2f * pad);
    }

    /// <summary>One line of text at a pixel position (the stats overlay, immediate labels).</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, float pixelSize, Raylib_cs.Color color)
    {
        var font = _fonts.Get(pixelSize, false);
        var bytes = _fonts.Encode(text, out _);
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), pixelSize, 0f, color);
    }

    public void DrawLine(StringBuilder text, float x, float y, float pixelSize, Raylib_cs.Color color)
    {
        var font = _fonts.Get(pixelSize, false);
        var bytes = _fonts.Encode(text, out _);
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), pixelSize, 0f, color);
    }

    public float Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        var font = _fonts.Get(pixelSize, false);
        var bytes = _fonts.Encode(text, out _);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, 0f).X;
    }

    /// <summary>
    /// Wraps the text in its box and, where the lines still run past the box's edges, shrinks it a step
    /// at a time (down to a floor that stays readable), so a text never runs over its neighbours.
    /// </summary>
    private void Fit(Layout layout, string text, float pixelSize, float maxWidth, float maxHeight, bool bold)
    {
        var size = pixelSize;
        var floor = MathF.Max(9f, pixelSize * 0.6f);
        while (true)
        {
            Lay(layout, text, _fonts.Get(size, bold), size, maxWidth, bold);
            if (Fits(layout, size, maxWidth, maxHeight) || size <= floor) break;
            size = MathF.Max(floor, size * 0.9f);
        }
        layout.pixelSize = pixelSize;
        layout.fitted = size;
        layout.height = maxHeight;
    }

    private static bool Fits(Layout layout, float size, float maxWidth, float maxHeight)
    {
        // A single line may use the whole height of its box; more lines must share it.
        if (layout.lines.Count > 1 && LineHeight(size) * layout.lines.Count > maxHeight + 0.5f) return false;
        foreach (var line in layout.lines)
            if (line.width > maxWidth + 0.5f) return false;
        return true;
    }

    private static void Lay(Layout layout, string text, Font font, float pixelSize, float maxWidth, bool bold)
    {
        layout.text = text;
        layout.pixelSize = pixelSize;
        layout.width = maxWidth;
        layout.bold = bold;
        layout.lines.Clear();
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (layout.utf8.Length < need) layout.utf8 = new byte[need];
        var n = Encoding.UTF8.GetBytes(text, layout.utf8);
        layout.utf8[n] = 0;
        fixed (byte* p = layout.utf8)
        {
            var lineStart = 0;
            for (var i = 0; i <= n; i++)
            {
                if (i < n && p[i] != (byte)'\n') continue;
                Wrap(layout, p, lineStart, i, font, pixelSize, maxWidth);
                lineStart = i + 1;
            }
        }
    }

    /// <summary>Breaks one paragraph into lines no wider than the rectangle, at spaces; a single long word overflows.</summary>
    private static void Wrap(Layout layout, byte* p, int start, int end, Font font, float size, float maxWidth)
    {
        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i <= end; i++)
        {
            if (i < end && p[i] != (byte)' ') continue;
            var w = Width(p, lineStart, i, font, size);
            if (w > maxWidth + 0.5f && lastBreak > lineStart)
            {
                layout.lines.Add((lineStart, lastBreak - lineStart, Width(p, lineStart, lastBreak, font, size)));
                lineStart = lastBreak + 1;
                w = Width(p, lineStart, i, font, size);
            }
            lastBreak = i;
            if (i == end) layout.lines.Add((lineStart, end - lineStart, w));
        }
    }

    private static float Width(byte* p, int start, int end, Font font, float size)
    {
        if (end <= start) return 0f;
        var saved = p[end];
        p[end] = 0;
        var w = Raylib.MeasureTextEx(font, (sbyte*)(p + start), size, 0f).X;
        p[end] = saved;
        return w;
    }
}
