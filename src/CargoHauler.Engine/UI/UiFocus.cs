using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// Keyboard and pad focus over the pages. The controls a player can reach are the usable ones on screen
/// that nothing drawn over them covers, so a dialog takes the focus from the page under it without any
/// page having to say so. Arrows or the D-pad move the focus, Enter or A presses, Escape or B presses the
/// top page's back control; the pointer can be used at any time in between.
/// </summary>
public static class UiFocus
{
    private struct Reach
    {
        public Selectable control;

        /// <summary>Window pixels, origin top left.</summary>
        public Rect rect;

        /// <summary>Draw order: higher is nearer the top.</summary>
        public int order;

        /// <summary>The focus may stop here; a pointer-only control still answers its shortcut and the back key.</summary>
        public bool nav;
    }

    private static readonly List<Reach> Reachable = new();
    private static readonly List<Selectable> Seen = new();
    private static Selectable? _focused;

    /// <summary>The control the focus was on when a dialog came over it: it gets the focus back when the dialog goes.</summary>
    private static Selectable? _underDialog;

    /// <summary>The focus was put on a page's first control while the page was still coming in, not by the player.</summary>
    private static bool _placedByPage;
    private static Rect _focusedRect;
    private static double _stickRepeatAt;
    private static Vector2 _stickHeld;

    private const float StickThreshold = 0.55f;
    private const double StickFirstRepeat = 0.4, StickRepeat = 0.18;

    public static Selectable? focused => _focused;

    private static bool _pageUp;
    private static int _refreshedFrame = -1;

    /// <summary>
    /// Whether a page the keys can work is up (anything the focus may stop on is on screen): then the
    /// arrows and the pad are the page's, not the truck's.
    /// </summary>
    public static bool IsPageUp()
    {
        if (_refreshedFrame != Time.frameCount) Refresh();
        return _pageUp;
    }

    /// <summary>True once the keys or the pad have used the focus, until the pointer is used again.</summary>
    public static bool shown { get; private set; }

    /// <summary>The focused control's rectangle in window pixels, as laid out last.</summary>
    public static Rect focusedRect => _focusedRect;

    internal static void Reset()
    {
        Reachable.Clear();
        _focused = _underDialog = null;
        _placedByPage = false;
        _pageUp = false;
        _refreshedFrame = -1;
        shown = false;
        _stickHeld = Vector2.Zero;
    }

    internal static void PointerUsed(Selectable? target)
    {
        shown = false;
        if (target != null && target.navigable) _focused = target;
    }

    /// <summary>This frame's keys and pad buttons, acted on against the pages as last laid out.</summary>
    internal static void Update()
    {
        var move = Direction();
        var submit = Input.GetKeyDown(KeyCode.Return) || Input.GetGamepadButtonDown(GamepadButton.South);
        var back = Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);
        var tab = Input.GetKeyDown(KeyCode.Tab);
        var shortcut = AnyShortcutKeyDown();
        if (move == Vector2.Zero && !submit && !back && !tab && !shortcut) return;

        Refresh();
        if (Reachable.Count == 0) return;
        if (back && PressCancel()) return;
        if (shortcut && PressShortcut()) return;
        if (!AnyNavigable()) return;
        var current = IndexOf(_focused);
        if (current < 0)
        {
            // The first key on a new page only puts the focus on it; Enter also presses.
            FocusOn(DefaultIndex(), false);
            shown = true;
            if (submit) Submit();
            return;
        }
        shown = true;
        if (submit)
        {
            Submit();
            return;
        }
        if (_focused is Slider slider && move.X != 0f)
        {
            slider.normalizedValue += move.X * 0.1f;
            return;
        }
        if (tab)
        {
            var back2 = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            FocusOn(NextInReadingOrder(current, back2 ? -1 : 1), true);
            return;
        }
        if (move != Vector2.Zero)
        {
            var next = Nearest(current, move);
            if (next >= 0) FocusOn(next, true);
        }
    }

    private static void Submit()
    {
        if (_focused == null) return;
        UiPointer.Activate(_focused);
        if (_focused?.submitTo is { interactable: true, isActiveAndEnabled: true } main) UiPointer.Activate(main);
    }

    private static bool AnyNavigable()
    {
        for (var i = 0; i < Reachable.Count; i++)
            if (Reachable[i].nav) return true;
        return false;
    }

    /// <summary>
    /// Works out what can be reached now and keeps the focus on a reachable control: on the page's default
    /// when the page it was on has gone. The window calls this each frame after laying out, to draw the focus.
    /// </summary>
    public static void Refresh()
    {
        // What a scene switch took away is not coming back.
        if (_focused is { isAlive: false }) _focused = null;
        if (_underDialog is { isAlive: false }) _underDialog = null;
        if (CanvasLayout.builtFrame != Time.frameCount && CanvasLayout.builtFrame != Time.frameCount - 1)
            CanvasLayout.Build(Screen.width, Screen.height);
        Reachable.Clear();
        Seen.Clear();
        var items = CanvasLayout.items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.blocks || !item.interactable) continue;
            var control = UiPointer.SelectableOf(item.graphic.gameObject);
            if (control == null || Seen.Contains(control)) continue;
            Seen.Add(control);
            if (!control.interactable || !control.isActiveAndEnabled) continue;
            var rect = ToWindow(item);
            // A page slid out of the window is gone, even while it is still laid out.
            if (!OnScreen(rect.center)) continue;
            var top = CanvasLayout.HitTest(rect.center);
            if (top < 0 || UiPointer.SelectableOf(items[top].graphic.gameObject) != control) continue;
            Reachable.Add(new Reach { control = control, rect = rect, order = i, nav = control.navigable });
        }
        _refreshedFrame = Time.frameCount;
        _pageUp = AnyNavigable();
        var at = IndexOf(_focused);
        if (at >= 0)
        {
            // A page coming in shows its controls one after another; until the player moves the focus,
            // it follows the page's default as more of them appear.
            if (_placedByPage)
            {
                var d = DefaultIndex();
                if (d >= 0) at = d;
                _focused = Reachable[at].control;
            }
            _focusedRect = Reachable[at].rect;
            return;
        }
        // Covered rather than gone: the focus comes back to it when what covers it goes.
        if (_focused != null && _focused.isActiveAndEnabled) _underDialog = _focused;
        var returned = IndexOf(_underDialog);
        if (returned >= 0)
        {
            FocusOn(returned, false);
            _underDialog = null;
        }
        else if (shown && AnyNavigable())
        {
            FocusOn(DefaultIndex(), false);
            _placedByPage = true;
        }
        else _focused = null;
    }

    private static bool OnScreen(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X <= Screen.width && p.Y <= Screen.height;

    private static Rect ToWindow(in UiItem item)
    {
        var r = item.rect;
        return new Rect(r.x * item.scale, (item.canvasHeight - r.y - r.height) * item.scale, r.width * item.scale, r.height * item.scale);
    }

    /// <summary>Where a control stands among the ones the focus may stop on, or -1.</summary>
    private static int IndexOf(Selectable? control)
    {
        if (control == null) return -1;
        for (var i = 0; i < Reachable.Count; i++)
            if (Reachable[i].nav && Reachable[i].control == control) return i;
        return -1;
    }

    private static void FocusOn(int index, bool byMove)
    {
        if (index < 0) return;
        _placedByPage = false;
        var reach = Reachable[index];
        _focused = reach.control;
        _focusedRect = reach.rect;
        if (byMove && reach.control.selectOnFocus) UiPointer.Activate(reach.control);
    }

    /// <summary>The page's own default (the first in reading order where several are), or else its first control.</summary>
    private static int DefaultIndex()
    {
        var best = -1;
        for (var i = 0; i < Reachable.Count; i++)
        {
            if (Reachable[i].nav && Reachable[i].control.isDefaultFocus && (best < 0 || ReadsBefore(Reachable[i].rect, Reachable[best].rect))) best = i;
        }
        if (best >= 0) return best;
        for (var i = 0; i < Reachable.Count; i++)
            if (Reachable[i].nav && (best < 0 || ReadsBefore(Reachable[i].rect, Reachable[best].rect))) best = i;
        return best;
    }

    private static bool ReadsBefore(Rect a, Rect b)
    {
        // Controls whose middles lie within half a height of each other share a line.
        if (MathF.Abs(a.center.Y - b.center.Y) > MathF.Min(a.height, b.height) / 2f) return a.center.Y < b.center.Y;
        return a.center.X < b.center.X;
    }

    private static int NextInReadingOrder(int current, int step)
    {
        // Reading order is small enough to find by counting how many read before each control.
        var n = 0;
        for (var i = 0; i < Reachable.Count; i++)
            if (Reachable[i].nav) n++;
        var wanted = ((RankOf(current) + step) % n + n) % n;
        for (var i = 0; i < Reachable.Count; i++)
            if (Reachable[i].nav && RankOf(i) == wanted) return i;
        return current;
    }

    private static int RankOf(int index)
    {
        var rank = 0;
        for (var j = 0; j < Reachable.Count; j++)
            if (j != index && Reachable[j].nav && ReadsBefore(Reachable[j].rect, Reachable[index].rect)) rank++;
        return rank;
    }

    /// <summary>The reachable control the way the arrow points: nearest ahead, with sideways distance counting double.</summary>
    private static int Nearest(int current, Vector2 direction)
    {
        var from = Reachable[current].rect;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < Reachable.Count; i++)
        {
            if (i == current || !Reachable[i].nav) continue;
            var to = Reachable[i].rect;
            var d = to.center - from.center;
            var along = Vector2.Dot(d, direction);
            // Ahead means past the near edge's middle, so a wide control beside a narrow one still counts.
            var reach = MathF.Abs(direction.X) > 0f ? (from.width + to.width) / 4f : (from.height + to.height) / 4f;
            if (along <= reach * 0.5f) continue;
            var side = MathF.Abs(direction.X) > 0f ? MathF.Abs(d.Y) : MathF.Abs(d.X);
            var score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static bool PressCancel()
    {
        var best = -1;
        for (var i = 0; i < Reachable.Count; i++)
            if (Reachable[i].control.isCancel && (best < 0 || Reachable[i].order > Reachable[best].order)) best = i;
        if (best < 0) return false;
        Input.backTaken = true;
        UiPointer.Activate(Reachable[best].control);
        return true;
    }

    /// <summary>Keys and pad buttons that some control may be bound to; the others never need the pages looked at.</summary>
    private static bool AnyShortcutKeyDown() =>
        Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.P) ||
        Input.GetGamepadButtonDown(GamepadButton.DPadLeft) || Input.GetGamepadButtonDown(GamepadButton.DPadRight) ||
        Input.GetGamepadButtonDown(GamepadButton.LeftBumper) || Input.GetGamepadButtonDown(GamepadButton.RightBumper) ||
        Input.GetGamepadButtonDown(GamepadButton.Start);

    /// <summary>A reachable control bound to a key that went down (left and right also come from the pad).</summary>
    private static bool PressShortcut()
    {
        for (var i = 0; i < Reachable.Count; i++)
        {
            var control = Reachable[i].control;
            var key = control.shortcut;
            var down = key != KeyCode.None && Input.GetKeyDown(key)
                || control.padShortcut is { } pad && Input.GetGamepadButtonDown(pad);
            if (!down) continue;
            UiPointer.Activate(control);
            return true;
        }
        return false;
    }

    /// <summary>The way the arrows, the D-pad or the left stick point this frame (window axes: +Y down), or zero.</summary>
    private static Vector2 Direction()
    {
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadUp)) return new Vector2(0f, -1f);
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadDown)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadLeft)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.DPadRight)) return new Vector2(1f, 0f);
        return StickDirection();
    }

    /// <summary>The stick moves the focus once when pushed and then repeats while held, like a held key.</summary>
    private static Vector2 StickDirection()
    {
        if (!Input.gamepadConnected) return Vector2.Zero;
        var x = Input.GetGamepadAxis(GamepadAxis.LeftX);
        var y = Input.GetGamepadAxis(GamepadAxis.LeftY);
        var held = MathF.Abs(x) >= MathF.Abs(y)
            ? (MathF.Abs(x) > StickThreshold ? new Vector2(MathF.Sign(x), 0f) : Vector2.Zero)
            : (MathF.Abs(y) > StickThreshold ? new Vector2(0f, MathF.Sign(y)) : Vector2.Zero);
        if (held == Vector2.Zero)
        {
            _stickHeld = Vector2.Zero;
            return Vector2.Zero;
        }
        var now = Time.unscaledTimeAsDouble;
        if (held != _stickHeld)
        {
            _stickHeld = held;
            _stickRepeatAt = now + StickFirstRepeat;
            return held;
        }
        if (now < _stickRepeatAt) return Vector2.Zero;
        _stickRepeatAt = now + StickRepeat;
        return held;
    }
}
