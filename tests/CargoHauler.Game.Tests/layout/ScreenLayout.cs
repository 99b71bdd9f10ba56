using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Game.Tests.layout;

/// <summary>
/// What the top page shows at a window size: its buttons and the ink of its texts (measured in the
/// window's font, wrapped and shrunk as the window draws them), and where two of them overlap or a
/// text cannot fit its box. What a dialog covers is not on the top page.
/// </summary>
public static class ScreenLayout
{
    public static readonly (int Width, int Height)[] Sizes = { (1024, 600), (1280, 720), (1920, 1080), (2560, 1440) };

    private static readonly Lazy<(FontAdvances Regular, FontAdvances Bold)?> Fonts = new(FontAdvances.Load);

    public static bool CanMeasure => Fonts.Value != null;

    private readonly record struct Shown(string Name, Rect Rect, GameObject Owner, bool IsText);

    public static List<string> Faults(string page)
    {
        var faults = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            CanvasLayout.Build(w, h);
            var buttons = new List<Shown>();
            var texts = new List<Shown>();
            var items = CanvasLayout.items;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.color.a < 0.05f || !OnScreen(item, w, h) || Covered(i, item)) continue;
                if (item.graphic is Text t && !string.IsNullOrWhiteSpace(t.text))
                {
                    if (Fonts.Value is not { } fonts) continue;
                    var ink = Ink(t, item.rect, t.bold ? fonts.Bold : fonts.Regular, out var fits);
                    if (!fits) faults.Add($"{page} at {w}x{h}: \"{t.text}\" ({t.name}) does not fit its box");
                    texts.Add(new Shown($"\"{t.text}\"", ink, t.gameObject, true));
                }
                else if (item.graphic.GetComponent<Button>() is { } b && b.targetGraphic == item.graphic)
                    buttons.Add(new Shown(b.name, item.rect, b.gameObject, false));
            }
            Overlaps(page, w, h, buttons, faults, "buttons");
            Overlaps(page, w, h, texts, faults, "texts");
            Overlaps(page, w, h, buttons.Concat(texts).ToList(), faults, "a button and a text:", mixedOnly: true);
        }
        return faults;
    }

    private static void Overlaps(string page, int w, int h, List<Shown> shown, List<string> faults, string what, bool mixedOnly = false)
    {
        for (var a = 0; a < shown.Count; a++)
        for (var b = a + 1; b < shown.Count; b++)
        {
            if (mixedOnly && shown[a].IsText == shown[b].IsText) continue;
            var overlap = Intersection(shown[a].Rect, shown[b].Rect);
            if (overlap < 4f) continue;
            if (Inside(shown[a].Owner, shown[b].Owner) || Inside(shown[b].Owner, shown[a].Owner)) continue;
            faults.Add($"{page} at {w}x{h}: {what} {shown[a].Name} and {shown[b].Name} overlap by {overlap:F0} square units");
        }
    }

    private static bool Inside(GameObject inner, GameObject outer)
    {
        for (var t = inner.transform.parent; t != null; t = t.parent)
            if (t.gameObject == outer) return true;
        return false;
    }

    private static float Intersection(Rect a, Rect b)
    {
        var x = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x);
        var y = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y);
        return x > 0f && y > 0f ? x * y : 0f;
    }

    private static bool OnScreen(in UiItem item, int w, int h)
    {
        var c = item.rect.center;
        return c.X * item.scale >= 0f && c.X * item.scale <= w && c.Y >= 0f && c.Y <= item.canvasHeight;
    }

    /// <summary>A picture mostly opaque is drawn later over the middle of this item: a dialog's cover, a locked row's cover.</summary>
    private static bool Covered(int index, in UiItem item)
    {
        var c = item.rect.center;
        var items = CanvasLayout.items;
        for (var j = index + 1; j < items.Count; j++)
        {
            var over = items[j];
            if (over.kind != UiItemKind.Image || over.color.a < 0.6f || over.scale != item.scale || !over.rect.Contains(c)) continue;
            // A control drawn over a text is an overlap to report, not a cover.
            if (over.graphic.GetComponent<Selectable>() is { } control && control.targetGraphic == over.graphic) continue;
            if (!Inside(item.graphic.gameObject, over.graphic.gameObject)) return true;
        }
        return false;
    }

    /// <summary>
    /// Where a text's ink lies in its box: wrapped at spaces, shrunk in steps of a tenth down to six tenths
    /// where it would run past the box (as the window draws it), then aligned.
    /// </summary>
    private static Rect Ink(Text t, Rect box, FontAdvances font, out bool fits)
    {
        var size = (float)t.fontSize;
        var floor = MathF.Max(9f, size * 0.6f);
        List<float> lines;
        while (true)
        {
            lines = Wrap(t.text, size, box.width, font);
            fits = lines.Max() <= box.width + 0.5f && (lines.Count == 1 || lines.Count * size * 1.18f <= box.height + 0.5f);
            if (fits || size <= floor) break;
            size = MathF.Max(floor, size * 0.9f);
        }
        var width = MathF.Min(lines.Max(), box.width);
        // The ink of a line is about one em tall; the line gap lies between lines, not around them.
        var height = MathF.Min((lines.Count - 1) * size * 1.18f + size * 0.9f, MathF.Max(box.height, size));
        var a = (int)t.alignment;
        var x = (a % 3) switch { 0 => box.x, 1 => box.x + (box.width - width) / 2f, _ => box.xMax - width };
        // Canvas units run upwards; row 0 of the alignment is the top.
        var y = (a / 3) switch { 0 => box.yMax - height, 1 => box.y + (box.height - height) / 2f, _ => box.y };
        return new Rect(x, y, width, height);
    }

    private static List<float> Wrap(string text, float size, float maxWidth, FontAdvances font)
    {
        var lines = new List<float>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Width(tried, size) > maxWidth + 0.5f)
                {
                    lines.Add(font.Width(line, size));
                    line = word;
                }
                else line = tried;
            }
            lines.Add(font.Width(line, size));
        }
        return lines;
    }
}
