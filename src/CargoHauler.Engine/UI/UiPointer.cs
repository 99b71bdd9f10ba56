using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// The pointer over the canvases: hover and pressed looks, buttons that act on release over them,
/// toggles, dragged sliders. Whatever UI is under the pointer takes the click, and
/// <see cref="Input.pointerOverUI"/> tells the game to leave it alone.
/// </summary>
public static class UiPointer
{
    private static Selectable? _hovered;
    private static Selectable? _pressed;

    /// <summary>Rectangles of immediate-mode buttons drawn last frame, in window pixels (origin top left).</summary>
    internal static readonly List<Rect> GuiRects = new();

    /// <summary>What the last update was given, so a recording can keep it.</summary>
    internal static Vector2 LastPosition;
    internal static bool LastDown, LastWentDown, LastWentUp;

    public static Selectable? hovered => _hovered;
    public static Selectable? pressed => _pressed;

    internal static void Reset()
    {
        _hovered = _pressed = null;
        GuiRects.Clear();
        LastPosition = Vector2.Zero;
        LastDown = LastWentDown = LastWentUp = false;
    }

    /// <summary>One frame of pointer: position in window pixels (origin top left) and the primary button.</summary>
    public static void Update(Vector2 windowPixel, bool down, bool wentDown, bool wentUp)
    {
        LastPosition = windowPixel;
        LastDown = down;
        LastWentDown = wentDown;
        LastWentUp = wentUp;
        var hit = CanvasLayout.HitTest(windowPixel);
        Selectable? target = null;
        if (hit >= 0)
        {
            var item = CanvasLayout.items[hit];
            target = SelectableOf(item.graphic.gameObject);
            if (target != null && (!item.interactable || !target.interactable || !target.isActiveAndEnabled)) target = null;
            Input.canvasPointer = new Vector2(windowPixel.X / item.scale, windowPixel.Y / item.scale);
        }
        else
        {
            Input.canvasPointer = windowPixel / CanvasLayout.ScaleFor(Canvas.ReferenceResolution, Screen.width, Screen.height);
        }
        var overGui = false;
        for (var i = 0; i < GuiRects.Count; i++)
            if (GuiRects[i].Contains(windowPixel)) { overGui = true; break; }

        SetHovered(_pressed == null || _pressed == target ? target : null);
        if (wentDown) UiFocus.PointerUsed(target);
        if (wentDown && target != null)
        {
            _pressed = target;
            target.isPressed = true;
        }
        if (_pressed is Slider slider && (down || wentUp)) Drag(slider, windowPixel);
        if (_pressed is { } p && !(p is Slider)) p.isPressed = down && target == p;
        if (wentUp || !down)
        {
            var released = _pressed;
            if (released != null)
            {
                released.isPressed = false;
                _pressed = null;
                if (wentUp && released == target) Activate(released);
            }
        }
        Input.pointerOverUI = hit >= 0 || overGui || _pressed != null;
    }

    private static void SetHovered(Selectable? s)
    {
        if (_hovered == s) return;
        if (_hovered != null) _hovered.isHovered = false;
        _hovered = s;
        if (s != null) s.isHovered = true;
    }

    internal static void Activate(Selectable s)
    {
        try
        {
            switch (s)
            {
                case Button b: b.Press(); break;
                case Toggle t: t.isOn = !t.isOn; break;
            }
        }
        catch (Exception e) when (!Runtime.RethrowExceptions)
        {
            Log.Error($"A click on {s.name} ({s.GetType().Name}) failed: {e}");
        }
    }

    /// <summary>The slider's value follows the pointer along its track (its own rectangle).</summary>
    private static void Drag(Slider slider, Vector2 windowPixel)
    {
        if (!CanvasLayout.SliderPosition(slider, windowPixel, out var t)) return;
        try
        {
            slider.normalizedValue = t;
        }
        catch (Exception e) when (!Runtime.RethrowExceptions)
        {
            Log.Error($"Dragging {slider.name} failed: {e}");
        }
    }

    /// <summary>The control a graphic belongs to: on its object or the nearest parent (a label inside a button).</summary>
    internal static Selectable? SelectableOf(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s != null) return s;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
