/*
 * Draws immediate-mode buttons and labels through the UI renderer and works out clicks from the
 * mouse state at each call. BeginFrame empties the shared list of button rectangles, Button
 * refills it, and EndFrame comes after the buttons to drop a finished press.
 */
using System.Numerics;
using Raylib_cs;

namespace CargoHauler.Engine.Rendering;

/// <summary>
/// OnGUI in the window: rectangles in window pixels, origin top left. A button clicks when the
/// pointer goes down and comes up inside it.
/// </summary>
internal sealed class WindowGui : IGuiBackend
{
    private static readonly Color Normal = new(0.16f, 0.18f, 0.22f, 0.9f);
    private static readonly Color Hover = new(0.24f, 0.27f, 0.33f, 0.95f);
    private static readonly Color Down = new(0.10f, 0.11f, 0.14f, 0.95f);
    private readonly UiRenderer _ui;
    /// <summary>
    /// Where the current press began, or null; a button knows its press by an equal rectangle, so
    /// one that moves mid-press loses its click.
    /// </summary>
    private Rect? _pressed;

    public WindowGui(UiRenderer ui) => _ui = ui;

    public void BeginFrame() => UiPointer.GuiRects.Clear();

    public void EndFrame()
    {
        // The release frame already reads as not down, so clearing this before the buttons run
        // would lose the click.
        if (!Raylib.IsMouseButtonDown(MouseButton.Left)) _pressed = null;
    }

    public bool Button(Rect rect, string text)
    {
        UiPointer.GuiRects.Add(rect);
        var mouse = Raylib.GetMousePosition();
        var over = rect.Contains(mouse);
        if (over && Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressed = rect;
        var held = _pressed == rect && Raylib.IsMouseButtonDown(MouseButton.Left);
        var clicked = over && _pressed == rect && Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (clicked) _pressed = null;
        _ui.Rect(new Rectangle(rect.x, rect.y, rect.width, rect.height), held && over ? Down : over ? Hover : Normal, true);
        var size = Math.Clamp(rect.height * 0.45f, 10f, 40f);
        var w = _ui.Text.Measure(text, size);
        _ui.Text.DrawLine(text, rect.x + (rect.width - w) * 0.5f, rect.y + (rect.height - size) * 0.5f, size, new Raylib_cs.Color(245, 245, 240, 255));
        return clicked;
    }

    public void Label(Rect rect, string text)
    {
        // A 30-pixel-high label gets 18-pixel text.
        var size = Math.Clamp(rect.height * 0.6f, 10f, 40f);
        _ui.Text.DrawLine(text, rect.x, rect.y + (rect.height - size) * 0.5f, size, new Raylib_cs.Color(245, 245, 240, 255));
    }
}
