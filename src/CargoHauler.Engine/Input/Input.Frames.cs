namespace CargoHauler.Engine;

public static partial class Input
{
    /// <summary>The state the host has fed for the coming frame, before it becomes current.</summary>
    internal static void CaptureNext(InputFrame into)
    {
        // A tap quicker than a frame reads as held for the coming frame, and is recorded so.
        for (var k = 0; k < Keys; k++) into.Keys[k] = NextKeys[k] || TappedKeys[k];
        for (var b = 0; b < 3; b++) into.Mouse[b] = NextMouse[b] || TappedMouse[b];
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
