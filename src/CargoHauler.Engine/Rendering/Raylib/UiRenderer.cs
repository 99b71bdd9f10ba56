using System.Numerics;
using System.Text;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>Draws the laid-out canvases: images (plain, icons, filled), texts and render textures.</summary>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    private readonly Fonts _fonts = new();
    private readonly TextDrawer _text;
    private readonly IconAtlas _icons = new();
    private readonly Vector2[] _fill = new Vector2[64];
    private int _frame;

    public UiRenderer()
    {
        _text = new TextDrawer(_fonts);
        _damage = new UiDamage(ExtentOf);
    }

    public TextDrawer Text => _text;

    /// <summary>The canvases over the world: from the picture <see cref="Prepare"/> keeps, or item by item.</summary>
    public void Draw(IReadOnlyList<UiItem> items)
    {
        _frame++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // The naive renderer of the render bench draws every item every frame.
        if (!Cached || _cache.Id == 0)
        {
            // The cached picture misses what changed meanwhile.
            _drewDirect = true;
            DrawAll(items);
        }
        else Compose(items);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawAll(IReadOnlyList<UiItem> items)
    {
        for (var i = 0; i < items.Count; i++) DrawItem(items[i]);
    }

    private void DrawItem(in UiItem item)
    {
        if (item.color.a <= 0f) return;
        var r = ToScreen(item);
        switch (item.kind)
        {
            case UiItemKind.Text:
                var t = (Text)item.graphic;
                _text.Draw(t, r, t.fontSize * item.scale, SceneRenderer.ToRl(item.color));
                break;
            case UiItemKind.RawImage:
                var raw = (RawImage)item.graphic;
                if (raw.texture != null) RawQuad(GpuTexture.Get(raw.texture, _frame).Texture.Id, r, item.color, raw.uvRect);
                break;
            default:
                if (item.turn != 0f) TurnedImage((Image)item.graphic, r, item.color, item.turn);
                else DrawImage((Image)item.graphic, r, item.color, item.scale);
                break;
        }
    }

    /// <summary>An item's rectangle in window pixels, origin top left.</summary>
    private static Rectangle ToScreen(in UiItem item)
    {
        var s = item.scale;
        return new Rectangle(item.rect.x * s, (item.canvasHeight - item.rect.y - item.rect.height) * s, item.rect.width * s, item.rect.height * s);
    }

    private void DrawImage(Image image, Rectangle r, Color color, float scale)
    {
        if (image.sprite?.shape == "rounded" && image.type != ImageType.Filled)
        {
            RoundedBox(r, color, scale);
            return;
        }
        uint texture;
        var flipped = false;
        if (image.sprite == null || image.sprite.shape == "square") texture = Rlgl.GetTextureIdDefault();
        else
        {
            texture = _icons.Get(image.sprite.shape);
            flipped = true;
        }
        if (image.preserveAspect && image.sprite != null)
        {
            var side = Math.Min(r.Width, r.Height);
            r = new Rectangle(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f, side, side);
        }
        if (image.type == ImageType.Filled)
        {
            var n = FillGeometry.Build(image.fillMethod, image.fillOrigin, image.fillAmount, _fill);
            Triangles(texture, r, color, _fill.AsSpan(0, n), flipped);
        }
        else Quad(texture, r, color, flipped);
    }

    /// <summary>A picture turned about its middle (the on-screen steering wheel as the player turns it).</summary>
    private void TurnedImage(Image image, Rectangle r, Color color, float turn)
    {
        var texture = image.sprite == null || image.sprite.shape == "square" ? Rlgl.GetTextureIdDefault() : _icons.Get(image.sprite.shape);
        var flipped = image.sprite != null && image.sprite.shape != "square";
        if (image.preserveAspect)
        {
            var side = Math.Min(r.Width, r.Height);
            r = new Rectangle(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f, side, side);
        }
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Anticlockwise on screen, where y runs down.
        var (sin, cos) = MathF.SinCos(-turn);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(GpuMesh.ToByte(color.r), GpuMesh.ToByte(color.g), GpuMesh.ToByte(color.b), GpuMesh.ToByte(color.a));
        ReadOnlySpan<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        foreach (var u in corners)
        {
            Rlgl.TexCoord2f(u.X, flipped ? u.Y : 1f - u.Y);
            var p = new Vector2(r.X + u.X * r.Width, r.Y + (1f - u.Y) * r.Height) - centre;
            Rlgl.Vertex2f(centre.X + p.X * cos - p.Y * sin, centre.Y + p.X * sin + p.Y * cos);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A rounded box drawn at its real size with round corners of one radius, rather than a small
    /// rounded picture stretched over it, whose corners would come out oval and stepped.
    /// </summary>
    private static void RoundedBox(Rectangle r, Color color, float scale)
    {
        var shortest = MathF.Min(r.Width, r.Height);
        if (shortest <= 0f) return;
        var radius = MathF.Min(shortest * 0.3f, 22f * scale);
        var segments = Math.Clamp((int)(radius / 2f), 4, 16);
        Raylib.DrawRectangleRounded(r, radius / (shortest / 2f), segments, SceneRenderer.ToRl(color));
    }

    private void Quad(uint texture, Rectangle r, Color color, bool flipped)
    {
        Span<Vector2> quad = stackalloc Vector2[6];
        quad[0] = new(0, 0); quad[1] = new(1, 0); quad[2] = new(1, 1);
        quad[3] = new(0, 0); quad[4] = new(1, 1); quad[5] = new(0, 1);
        Triangles(texture, r, color, quad, flipped);
    }

    /// <summary>
    /// Triangles given in the unit square (origin bottom left) stretched over the rectangle, textured
    /// to match. Render textures keep their top row at v = 1, loaded images at v = 0.
    /// </summary>
    private static void Triangles(uint texture, Rectangle r, Color color, ReadOnlySpan<Vector2> unit, bool flipped)
    {
        if (unit.Length < 3) return;
        // Each triangle goes in as a quad with its last corner twice: raylib's batch keeps text and
        // shapes in quads, and mixing in its triangle mode breaks the batch's vertex bookkeeping.
        Rlgl.CheckRenderBatchLimit(unit.Length / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(GpuMesh.ToByte(color.r), GpuMesh.ToByte(color.g), GpuMesh.ToByte(color.b), GpuMesh.ToByte(color.a));
        for (var i = 0; i + 2 < unit.Length; i += 3)
        {
            Corner(unit[i], r, flipped);
            Corner(unit[i + 1], r, flipped);
            Corner(unit[i + 2], r, flipped);
            Corner(unit[i + 2], r, flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A render texture's part <paramref name="uv"/> over the rectangle.</summary>
    private static void RawQuad(uint texture, Rectangle r, Color color, Rect uv)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(GpuMesh.ToByte(color.r), GpuMesh.ToByte(color.g), GpuMesh.ToByte(color.b), GpuMesh.ToByte(color.a));
        ReadOnlySpan<Vector2> corners = stackalloc Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };
        foreach (var u in corners)
        {
            Rlgl.TexCoord2f(uv.x + u.X * uv.width, uv.y + u.Y * uv.height);
            Rlgl.Vertex2f(r.X + u.X * r.Width, r.Y + (1f - u.Y) * r.Height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 u, Rectangle r, bool flipped)
    {
        Rlgl.TexCoord2f(u.X, flipped ? u.Y : 1f - u.Y);
        Rlgl.Vertex2f(r.X + u.X * r.Width, r.Y + (1f - u.Y) * r.Height);
    }

    /// <summary>The keyboard focus: a bright rounded ring just outside the focused control.</summary>
    public void DrawFocus()
    {
        if (!UiFocus.shown || UiFocus.focused == null) return;
        var f = UiFocus.focusedRect;
        var pad = MathF.Max(3f, f.height * 0.06f);
        var ring = new Rectangle(f.x - pad, f.y - pad, f.width + 2f * pad, f.height + 2f * pad);
        var thick = MathF.Max(3f, Screen.height / 240f);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 12, thick, new Raylib_cs.Color(255, 214, 64, 255));
    }

    /// <summary>A filled rectangle in window pixels (immediate buttons, the overlay).</summary>
    public void Rect(Rectangle r, Color color, bool rounded)
    {
        if (rounded) Raylib.DrawRectangleRounded(r, 0.25f, 6, SceneRenderer.ToRl(color));
        else Raylib.DrawRectangleRec(r, SceneRenderer.ToRl(color));
    }

    public void DrawLine(StringBuilder text, float x, float y, float size, Raylib_cs.Color color) => _text.DrawLine(text, x, y, size, color);

    public void Dispose()
    {
        _icons.Dispose();
        _fonts.Dispose();
        if (_cache.Id != 0) Raylib.UnloadRenderTexture(_cache);
        _cache = default;
    }
}
