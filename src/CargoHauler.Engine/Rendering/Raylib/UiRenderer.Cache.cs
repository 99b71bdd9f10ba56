using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// The canvases kept drawn in a picture of the window's size: each frame only what changed is drawn
/// again into it (the countdown once a second, the speed when its number changes, the minimap as it
/// pans), and the picture goes over the world as a few quads. Drawn into the picture with its alpha kept
/// premultiplied, so laying it over the world gives the same pixels as drawing the items there.
/// </summary>
internal sealed unsafe partial class UiRenderer
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private const int Tile = 32;

    /// <summary>Off, every item is drawn straight to the window every frame.</summary>
    internal static bool cacheCanvases = true;

    private readonly UiDamage _damage;
    private RenderTexture2D _cache;
    private bool _drewDirect = true;
    private bool[] _covered = Array.Empty<bool>();
    private readonly List<Rect> _runs = new();

    private Rect ExtentOf(in UiItem item)
    {
        if (item.kind != UiItemKind.Text) return UiDamage.BoxExtent(item);
        var t = (Text)item.graphic;
        var e = _text.Extent(t, ToScreen(item), t.fontSize * item.scale);
        return new Rect(e.X, e.Y, e.Width, e.Height);
    }

    private bool Cached => !RenderDiagnostics.naiveDrawing && cacheCanvases;

    /// <summary>
    /// Draws what changed into the picture. Called before the cameras: switching to another target after
    /// them would make a software rasterizer finish the world first, with nothing left to overlap it.
    /// </summary>
    public void Prepare(IReadOnlyList<UiItem> items)
    {
        if (!Cached) return;
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        if (_cache.Id == 0 || _cache.Texture.Width != w || _cache.Texture.Height != h)
        {
            if (_cache.Id != 0) Raylib.UnloadRenderTexture(_cache);
            _cache = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_cache.Texture, TextureFilter.Point);
            _damage.Invalidate();
        }
        if (_drewDirect) _damage.Invalidate();
        _drewDirect = false;
        KeepPicturesInUse(items);
        _damage.Update(items, w, h);
        var dirty = _damage.dirty;
        if (dirty.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Redraw(items, dirty);
        Cover(items, w, h);
    }

    /// <summary>Pictures shown only from the cache still count as used, so they are not freed under it.</summary>
    private void KeepPicturesInUse(IReadOnlyList<UiItem> items)
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i].graphic is RawImage { texture: { } t }) GpuTexture.Get(t, _frame);
    }

    private void Redraw(IReadOnlyList<UiItem> items, IReadOnlyList<Rect> dirty)
    {
        Raylib.BeginTextureMode(_cache);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var d = 0; d < dirty.Count; d++)
        {
            var r = dirty[d];
            Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            for (var i = 0; i < items.Count; i++)
            {
                var e = _damage.ExtentOf(i);
                if (!_damage.IsLive(i) && UiDamage.Overlaps(e, r)) DrawItem(items[i]);
            }
            Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>The tiles any item draws in, as runs along each row: the picture is laid only there.</summary>
    private void Cover(IReadOnlyList<UiItem> items, int w, int h)
    {
        var cols = (w + Tile - 1) / Tile;
        var rows = (h + Tile - 1) / Tile;
        if (_covered.Length != cols * rows) _covered = new bool[cols * rows];
        else Array.Clear(_covered);
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].color.a <= 0f || _damage.IsLive(i)) continue;
            var e = _damage.ExtentOf(i);
            var c0 = Math.Max(0, (int)MathF.Floor(e.x / Tile));
            var c1 = Math.Min(cols - 1, (int)MathF.Floor((e.xMax - 0.001f) / Tile));
            var r0 = Math.Max(0, (int)MathF.Floor(e.y / Tile));
            var r1 = Math.Min(rows - 1, (int)MathF.Floor((e.yMax - 0.001f) / Tile));
            for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                _covered[r * cols + c] = true;
        }
        _runs.Clear();
        for (var r = 0; r < rows; r++)
        {
            var c = 0;
            while (c < cols)
            {
                if (!_covered[r * cols + c]) { c++; continue; }
                var start = c;
                while (c < cols && _covered[r * cols + c]) c++;
                var y0 = r * Tile;
                var x0 = start * Tile;
                _runs.Add(new Rect(x0, y0, Math.Min(w, c * Tile) - x0, Math.Min(h, y0 + Tile) - y0));
            }
        }
    }

    /// <summary>The picture, then what is drawn straight over it, in the items' order.</summary>
    private void Compose(IReadOnlyList<UiItem> items)
    {
        ComposePicture();
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < items.Count; i++)
            if (_damage.IsLive(i)) DrawItem(items[i]);
    }

    private void ComposePicture()
    {
        var w = _cache.Texture.Width;
        var h = _cache.Texture.Height;
        if (_runs.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(_cache.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // The picture's rows run bottom up.
            float u0 = r.x / w, u1 = r.xMax / w, v0 = 1f - r.y / h, v1 = 1f - r.yMax / h;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(r.x, r.y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(r.x, r.yMax);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(r.xMax, r.yMax);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(r.xMax, r.y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }
}
