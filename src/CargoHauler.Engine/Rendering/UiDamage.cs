namespace CargoHauler.Engine.Rendering;

/// <summary>
/// What of the laid-out canvases changed since the last frame, as rectangles in window pixels (origin top
/// left): the old and the new place of every item that moved, changed colour, text, fill or picture. The
/// canvases are kept drawn in a picture, and only these rectangles are drawn again. A different number of
/// items or a new window size redraws everything.
/// </summary>
public sealed class UiDamage
{
    /// <summary>Past this many rectangles they are drawn as the one that holds them all.</summary>
    public const int MostRects = 8;

    /// <summary>The pixels an item may draw past its rectangle (rounding, a rounded box's edge).</summary>
    private const float Pad = 2f;

    /// <summary>An item's pixels, origin top left; text may run past its box.</summary>
    public delegate Rect Extent(in UiItem item);

    private struct Seen
    {
        public UiItemKind kind;
        public Graphic graphic;
        public Rect rect, extent, uv;
        public Color color;
        public float scale, canvasHeight, turn, fill;
        public string? text;
        public int fontSize, fillOrigin, pictureVersion;
        public TextAnchor alignment;
        public bool bold, preserveAspect;
        public Sprite? sprite;
        public ImageType type;
        public FillMethod fillMethod;
        public RenderTexture? picture;
    }

    private Seen[] _seen = new Seen[64];
    private int[] _lastChange = new int[64];
    private bool[] _live = new bool[64];
    private readonly List<Rect> _liveExtents = new();
    private int _count = -1, _width, _height, _frame;

    /// <summary>
    /// An item that changed twice within this many frames is drawn straight to the window each frame instead of
    /// into the picture: redrawing the picture for it every frame would cost more than it saves. It goes back
    /// into the picture once it has been still for as long.
    /// </summary>
    public const int LiveFrames = 30;
    private readonly List<Rect> _dirty = new();
    private readonly Extent _extent;

    /// <param name="extent">Where an item's pixels go; by default its rectangle and a little more.</param>
    public UiDamage(Extent? extent = null) => _extent = extent ?? BoxExtent;

    /// <summary>The rectangles to draw again this frame, found by the last <see cref="Update"/>.</summary>
    public IReadOnlyList<Rect> dirty => _dirty;

    /// <summary>Where each item drew, as last seen; <see cref="Update"/> keeps it.</summary>
    public Rect ExtentOf(int index) => _seen[index].extent;

    /// <summary>Whether the item is drawn straight each frame rather than kept in the picture.</summary>
    public bool IsLive(int index) => _live[index];

    /// <summary>Everything is drawn again at the next update (the picture was lost).</summary>
    public void Invalidate() => _count = -1;

    /// <summary>Compares the items with the last frame's and lists what to draw again.</summary>
    public void Update(IReadOnlyList<UiItem> items, int width, int height)
    {
        _dirty.Clear();
        _liveExtents.Clear();
        _frame++;
        var all = items.Count != _count || width != _width || height != _height;
        if (_seen.Length < items.Count)
        {
            var size = Math.Max(items.Count, _seen.Length * 2);
            Array.Resize(ref _seen, size);
            Array.Resize(ref _lastChange, size);
            Array.Resize(ref _live, size);
        }
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var now = Look(item);
            var wasLive = _live[i];
            var live = false;
            if (all)
                _lastChange[i] = _frame - LiveFrames - 1;
            else if (!Same(_seen[i], now))
            {
                live = _frame - _lastChange[i] <= LiveFrames;
                _lastChange[i] = _frame;
            }
            else live = wasLive && _frame - _lastChange[i] <= LiveFrames;
            // Over an item drawn straight, an item must be drawn straight too, or it would end up under it.
            for (var k = 0; !live && k < _liveExtents.Count; k++) live = Overlaps(now.extent, _liveExtents[k]);
            _live[i] = live;
            if (live) _liveExtents.Add(now.extent);
            // The picture changes where an item in it changed, left it or came back into it.
            if (!all && (live != wasLive || (!live && _lastChange[i] == _frame)))
            {
                Add(_seen[i].extent, width, height);
                Add(now.extent, width, height);
            }
            _seen[i] = now;
        }
        for (var i = items.Count; i < _count && i < _seen.Length; i++)
        {
            _seen[i] = default;
            _live[i] = false;
        }
        _count = items.Count;
        _width = width;
        _height = height;
        if (all)
        {
            _dirty.Clear();
            _dirty.Add(new Rect(0f, 0f, width, height));
        }
        else if (_dirty.Count > MostRects) MergeAll();
    }

    private Seen Look(in UiItem item)
    {
        var s = new Seen
        {
            kind = item.kind, graphic = item.graphic, rect = item.rect, color = item.color, scale = item.scale,
            canvasHeight = item.canvasHeight, turn = item.turn, extent = _extent(item),
        };
        switch (item.graphic)
        {
            case Text t:
                s.text = t.text;
                s.fontSize = t.fontSize;
                s.alignment = t.alignment;
                s.bold = t.bold;
                break;
            case Image im:
                s.sprite = im.sprite;
                s.type = im.type;
                s.fillMethod = im.fillMethod;
                s.fillOrigin = im.fillOrigin;
                s.fill = im.fillAmount;
                s.preserveAspect = im.preserveAspect;
                break;
            case RawImage raw:
                s.picture = raw.texture;
                s.pictureVersion = raw.texture?.drawnVersion ?? 0;
                s.uv = raw.uvRect;
                break;
        }
        return s;
    }

    private static bool Same(in Seen a, in Seen b) =>
        a.kind == b.kind && ReferenceEquals(a.graphic, b.graphic) && a.rect == b.rect && a.extent == b.extent && a.color == b.color &&
        a.scale == b.scale && a.canvasHeight == b.canvasHeight && a.turn == b.turn && string.Equals(a.text, b.text, StringComparison.Ordinal) &&
        a.fontSize == b.fontSize && a.alignment == b.alignment && a.bold == b.bold && ReferenceEquals(a.sprite, b.sprite) &&
        a.type == b.type && a.fillMethod == b.fillMethod && a.fillOrigin == b.fillOrigin && a.fill == b.fill &&
        a.preserveAspect == b.preserveAspect && ReferenceEquals(a.picture, b.picture) && a.pictureVersion == b.pictureVersion && a.uv == b.uv;

    /// <summary>The item's box in window pixels with a little room; a turned picture's whole circle.</summary>
    public static Rect BoxExtent(in UiItem item)
    {
        var s = item.scale;
        var r = new Rect(item.rect.x * s, (item.canvasHeight - item.rect.y - item.rect.height) * s, item.rect.width * s, item.rect.height * s);
        if (item.turn != 0f)
        {
            var radius = 0.5f * MathF.Sqrt(r.width * r.width + r.height * r.height);
            var c = r.center;
            r = new Rect(c.X - radius, c.Y - radius, 2f * radius, 2f * radius);
        }
        return Grow(r, Pad);
    }

    public static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    public static bool Overlaps(in Rect a, in Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>Whole pixels, inside the window; empty ones are left out.</summary>
    private void Add(Rect r, int width, int height)
    {
        var x0 = Math.Max(0f, MathF.Floor(r.x));
        var y0 = Math.Max(0f, MathF.Floor(r.y));
        var x1 = Math.Min(width, MathF.Ceiling(r.xMax));
        var y1 = Math.Min(height, MathF.Ceiling(r.yMax));
        if (x1 <= x0 || y1 <= y0) return;
        var add = new Rect(x0, y0, x1 - x0, y1 - y0);
        // One that holds or is held by another is kept as the larger only.
        for (var i = 0; i < _dirty.Count; i++)
        {
            var d = _dirty[i];
            if (d.x <= add.x && d.y <= add.y && d.xMax >= add.xMax && d.yMax >= add.yMax) return;
            if (add.x <= d.x && add.y <= d.y && add.xMax >= d.xMax && add.yMax >= d.yMax)
            {
                _dirty[i] = add;
                return;
            }
        }
        _dirty.Add(add);
    }

    private void MergeAll()
    {
        var u = _dirty[0];
        for (var i = 1; i < _dirty.Count; i++)
        {
            var d = _dirty[i];
            var x0 = MathF.Min(u.x, d.x);
            var y0 = MathF.Min(u.y, d.y);
            u = new Rect(x0, y0, MathF.Max(u.xMax, d.xMax) - x0, MathF.Max(u.yMax, d.yMax) - y0);
        }
        _dirty.Clear();
        _dirty.Add(u);
    }
}
