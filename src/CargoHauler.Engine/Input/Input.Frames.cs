namespace CargoHauler.Engine;

public static partial class Input
{
    /// <summary>The state the host has fed for the coming frame, before it becomes current.</summary>
    internal static void CaptureNext(InputFrame into)
    {
        Array.Copy(NextKeys, into.Keys, Keys);
        Array.Copy(NextMouse, into.Mouse, 3);
        Array.Copy(Axes, into.Axes, Axes.Length);
        Array.Copy(NextPad, into.Pad, NextPad.Length);
        into.MousePosition = mousePosition;
        into.Scroll = _nextScroll;
        into.PadConnected = gamepadConnected;
        into.Acceleration = acceleration;
    }

    /// <summary>Keys, mouse and wheel of a recorded frame: what the window sets before the pointer acts on the UI.</summary>
    internal static void ApplyKeysAndMouse(InputFrame from)
    {
        Array.Copy(from.Keys, NextKeys, Keys);
        Array.Copy(from.Mouse, NextMouse, 3);
        mousePosition = from.MousePosition;
        _nextScroll = from.Scroll;
    }

    /// <summary>Gamepad and tilt of a recorded frame: what the window sets after the pointer.</summary>
    internal static void ApplyPadAndTilt(InputFrame from)
    {
        Array.Copy(from.Axes, Axes, Axes.Length);
        Array.Copy(from.Pad, NextPad, NextPad.Length);
        gamepadConnected = from.PadConnected;
        acceleration = from.Acceleration;
    }
}
