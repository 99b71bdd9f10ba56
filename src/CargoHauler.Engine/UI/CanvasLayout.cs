using System.Numerics;

namespace CargoHauler.Engine;

public enum UiItemKind { Image, Text, RawImage }

/// <summary>One thing to draw on a canvas, in canvas units with the origin at the bottom left.</summary>
public struct UiItem
{
    public UiItemKind kind;
    public Graphic graphic;
    public Rect rect;

    /// <summary>The graphic's colour with the control's look and the groups' alpha applied.</summary>
    public Color color;

    /// <summary>Canvas units to window pixels.</summary>
    public float scale;
    public float canvasHeight;

    /// <summary>Whether a click here stops at the UI.</summary>
    public bool blocks;

    /// <summary>Whether controls here answer (no group above switched interaction off).</summary>
    public bool interactable;

    /// <summary>Turn about the rectangle's middle, radians anticlockwise on screen (an on-screen steering wheel).</summary>
    public float turn;
}

/// <summary>
/// Lays out every canvas into a flat list of items, bottom to top; the same list answers what is under
/// the pointer. Pure arithmetic, so headless tests can check layout and clicks.
/// </summary>
public static class CanvasLayout
{
    private static readonly List<UiItem> ItemList = new();
    private static readonly List<Canvas> Sorted = new();
    private static readonly List<UiItem> SliderTracks = new();
    private static readonly List<Slider> SliderOwners = new();
    private static readonly Comparison<Canvas> ByOrder = (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    public static IReadOnlyList<UiItem> items => ItemList;

    /// <summary>
    /// Whether the last layout has a plain opaque picture over the whole window (a loading screen, a full
    /// page): nothing the cameras draw would show.
    /// </summary>
    public static bool coversScreen { get; private set; }

    /// <summary>The frame the item list was last built in.</summary>
    public static int builtFrame { get; private set; } = -1;

    /// <summary>Canvas units to window pixels for a canvas of the given reference size.</summary>
    public static float ScaleFor(Vector2 reference, int screenWidth, int screenHeight) =>
        Math.Max(1e-4f, Math.Min(screenWidth / reference.X, screenHeight / reference.Y));

    /// <summary>A new host starts with nothing laid out.</summary>
    internal static void Reset()
    {
        ItemList.Clear();
        SliderTracks.Clear();
        SliderOwners.Clear();
        builtFrame = -1;
        coversScreen = false;
    }

    /// <summary>Rebuilds the item list for a window of the given size.</summary>
    public static void Build(int screenWidth, int screenHeight)
    {
        builtFrame = Time.frameCount;
        coversScreen = false;
        ItemList.Clear();
        SliderTracks.Clear();
        SliderOwners.Clear();
        Sorted.Clear();
        var canvases = RenderWorld.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas inside another is laid out as part of that one.
            if (c.transform.parent == null || c.transform.parent.gameObject.GetComponentInParent<Canvas>() == null) Sorted.Add(c);
        }
        Sorted.Sort(ByOrder);
        foreach (var canvas in Sorted)
        {
            var scale = ScaleFor(canvas.referenceResolution, screenWidth, screenHeight);
            var root = new Rect(0f, 0f, screenWidth / scale, screenHeight / scale);
            var ctx = new Context { scale = scale, canvasHeight = root.height, origin = Vector2.Zero, factor = 1f, alpha = 1f, interactable = true, blocks = true };
            var first = ItemList.Count;
            Visit(canvas.gameObject, root, ctx, true);
            for (var i = first; i < ItemList.Count && !coversScreen; i++) coversScreen = Covers(ItemList[i], root);
        }
    }

    private static bool Covers(in UiItem item, Rect root) =>
        item.graphic is Image { sprite: null, type: ImageType.Simple } && item.color.a >= 0.999f && item.turn == 0f &&
        item.rect.x <= root.x + 0.5f && item.rect.y <= root.y + 0.5f && item.rect.xMax >= root.xMax - 0.5f && item.rect.yMax >= root.yMax - 0.5f;

    private struct Context
    {
        public float scale, canvasHeight;
        public Vector2 origin;
        public float factor;
        public float alpha;
        public bool interactable, blocks;

        public readonly Rect Map(Rect r) => new(origin.X + r.x * factor, origin.Y + r.y * factor, r.width * factor, r.height * factor);
    }

    private static void Visit(GameObject go, Rect parentRect, Context ctx, bool isRoot)
    {
        var rt = isRoot ? null : go.GetComponent<RectTransform>();
        var rect = rt != null ? rt.Resolve(parentRect) : parentRect;
        if (rt != null && rt.scale != 1f)
        {
            // Scale about the pivot: the element and everything under it grow from that point.
            var pivot = new Vector2(rect.x + rect.width * rt.pivot.X, rect.y + rect.height * rt.pivot.Y);
            ctx.origin += pivot * ctx.factor * (1f - rt.scale);
            ctx.factor *= rt.scale;
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.isActiveAndEnabled)
        {
            ctx.alpha *= Math.Clamp(group.alpha, 0f, 1f);
            ctx.interactable &= group.interactable;
            ctx.blocks &= group.blocksRaycasts;
        }
        var slider = go.GetComponent<Slider>();
        if (slider != null)
        {
            PlaceSliderParts(slider);
            SliderTracks.Add(new UiItem { graphic = null!, rect = ctx.Map(rect), scale = ctx.scale, canvasHeight = ctx.canvasHeight });
            SliderOwners.Add(slider);
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.isActiveAndEnabled || IsHiddenToggleMark(go, g)) continue;
            var kind = g switch { Text => UiItemKind.Text, RawImage => UiItemKind.RawImage, _ => UiItemKind.Image };
            var color = g.color * LookOf(g, ctx.interactable);
            color.a *= ctx.alpha;
            ItemList.Add(new UiItem
            {
                kind = kind, graphic = g, rect = ctx.Map(rect), color = color, scale = ctx.scale, canvasHeight = ctx.canvasHeight,
                blocks = ctx.blocks && g.raycastTarget && ctx.alpha > 0f, interactable = ctx.interactable, turn = TurnOf(go.transform),
            });
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf) continue;
            Visit(child, rect, ctx, false);
        }
    }

    /// <summary>An element's own turn about the screen's axis; only pictures turned by code have one.</summary>
    private static float TurnOf(Transform t)
    {
        var q = t.localRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    private static void PlaceSliderParts(Slider slider)
    {
        var t = slider.normalizedValue;
        var fill = slider.fillRect;
        if (fill != null)
        {
            if (fill.type == ImageType.Filled) fill.fillAmount = t;
            else if (fill.GetComponent<RectTransform>() is { } fr)
            {
                fr.anchorMin = new Vector2(0f, fr.anchorMin.Y);
                fr.anchorMax = new Vector2(t, fr.anchorMax.Y);
            }
        }
        if (slider.handleRect is { } h)
        {
            h.anchorMin = new Vector2(t, h.anchorMin.Y);
            h.anchorMax = new Vector2(t, h.anchorMax.Y);
        }
    }

    /// <summary>A toggle's check mark shows only while it is on.</summary>
    private static bool IsHiddenToggleMark(GameObject go, Graphic g)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var toggle = t.gameObject.GetComponent<Toggle>();
            if (toggle != null) return toggle.graphic == g && !toggle.isOn;
        }
        return false;
    }

    /// <summary>The tint of the control this graphic shows: normal, hover, pressed or disabled.</summary>
    private static Color LookOf(Graphic g, bool groupInteractable)
    {
        var s = g.gameObject.GetComponent<Selectable>();
        if (s == null || (s.targetGraphic != null && s.targetGraphic != g) || (s.targetGraphic == null && g is not Image))
            return Color.white;
        var cb = s.colors;
        if (!s.interactable || !groupInteractable) return cb.disabledColor;
        if (s.isPressed) return cb.pressedColor;
        if (s.isHovered) return cb.highlightedColor;
        return cb.normalColor;
    }

    /// <summary>The topmost item that takes clicks at a window pixel (origin top left), or -1.</summary>
    public static int HitTest(Vector2 windowPixel)
    {
        for (var i = ItemList.Count - 1; i >= 0; i--)
        {
            var item = ItemList[i];
            if (item.blocks && item.rect.Contains(ToCanvas(item, windowPixel))) return i;
        }
        return -1;
    }

    /// <summary>Where a slider's track was laid out last, as a 0..1 position of a window pixel along it; false if not shown.</summary>
    public static bool SliderPosition(Slider slider, Vector2 windowPixel, out float t)
    {
        for (var i = 0; i < SliderOwners.Count; i++)
        {
            if (SliderOwners[i] != slider) continue;
            var track = SliderTracks[i];
            var p = ToCanvas(track, windowPixel);
            t = track.rect.width > 0f ? Math.Clamp((p.X - track.rect.x) / track.rect.width, 0f, 1f) : 0f;
            return true;
        }
        t = 0f;
        return false;
    }

    /// <summary>A window pixel (origin top left) in an item's canvas units (origin bottom left).</summary>
    public static Vector2 ToCanvas(in UiItem item, Vector2 windowPixel) =>
        new(windowPixel.X / item.scale, item.canvasHeight - windowPixel.Y / item.scale);
}
