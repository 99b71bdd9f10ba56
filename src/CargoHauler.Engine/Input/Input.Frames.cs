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

    internal static void ApplyNext(InputFrame from)
    {
        Array.Copy(from.Keys, NextKeys, Keys);
        Array.Copy(from.Mouse, NextMouse, 3);
        Array.Copy(from.Axes, Axes, Axes.Length);
        Array.Copy(from.Pad, NextPad, NextPad.Length);
        mousePosition = from.MousePosition;
        _nextScroll = from.Scroll;
        gamepadConnected = from.PadConnected;
        acceleration = from.Acceleration;
    }
}
