using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// Everything one frame's input consists of, as the host fed it: keys, mouse buttons and wheel, the
/// gamepad, the tilt, the pointer over the UI and the window size. A recording is a list of these.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    public readonly bool[] Mouse = new bool[3];
    public readonly float[] Axes = new float[(int)GamepadAxis.Count];
    public readonly bool[] Pad = new bool[(int)GamepadButton.Count];
    public Vector2 MousePosition;
    public float Scroll;
    public bool PadConnected;
    public Vector3 Acceleration = new(0f, -1f, 0f);

    public Vector2 Pointer;
    public bool PointerDown, PointerWentDown, PointerWentUp;

    public int ScreenWidth = 1280, ScreenHeight = 720;

    public void CopyTo(InputFrame other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(Mouse, other.Mouse, Mouse.Length);
        Array.Copy(Axes, other.Axes, Axes.Length);
        Array.Copy(Pad, other.Pad, Pad.Length);
        other.MousePosition = MousePosition;
        other.Scroll = Scroll;
        other.PadConnected = PadConnected;
        other.Acceleration = Acceleration;
        other.Pointer = Pointer;
        other.PointerDown = PointerDown;
        other.PointerWentDown = PointerWentDown;
        other.PointerWentUp = PointerWentUp;
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
    }

    /// <summary>Reads what the host has just fed for the coming frame.</summary>
    internal void Capture()
    {
        Input.CaptureNext(this);
        Pointer = UiPointer.LastPosition;
        PointerDown = UiPointer.LastDown;
        PointerWentDown = UiPointer.LastWentDown;
        PointerWentUp = UiPointer.LastWentUp;
        ScreenWidth = Screen.width;
        ScreenHeight = Screen.height;
    }

    /// <summary>
    /// Feeds this frame in the window's own order: the window size, keys and mouse, then the pointer over the
    /// UI (a click runs its button here), then the gamepad and the tilt.
    /// </summary>
    internal void Apply()
    {
        Screen.width = ScreenWidth;
        Screen.height = ScreenHeight;
        Input.ApplyKeysAndMouse(this);
        UiPointer.Update(Pointer, PointerDown, PointerWentDown, PointerWentUp);
        Input.ApplyPadAndTilt(this);
    }
}
