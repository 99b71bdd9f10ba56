/*
 * Carries raylib's keyboard, mouse and gamepad state into the engine's own Input and UiPointer
 * through the PollInput frame hook. Held keys are copied through a table indexed by KeyCode, then
 * raylib's key queue and the raw click source supply presses too short to show up as held. The
 * gamepad is read before the tilt, because the tilt uses the stick value just stored. The eased
 * tilt is carried from one poll to the next.
 */
using System.Numerics;
using Raylib_cs;

namespace CargoHauler.Engine;

public sealed partial class GameHost
{
    /// <summary>
    /// Indexed by KeyCode, holding raylib's key for it. Entries left unset stay KeyboardKey.Null,
    /// and polling skips them.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    /// <summary>
    /// The sideways lean reached so far. It moves towards a target within -0.8 to 0.8, so it stays
    /// in that range and the square root in EmulateTilt stays real.
    /// </summary>
    private float _tilt;

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)KeyCode.Count];
        // The three runs map by offset, so both enums must keep them contiguous and in the same
        // order: KeyCode.C is 2 past A and lands on KeyboardKey.A + 2.
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) map[(int)k] = KeyboardKey.A + (k - KeyCode.A);
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - KeyCode.Alpha0);
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - KeyCode.F1);
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        map[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        map[(int)KeyCode.Home] = KeyboardKey.Home;
        map[(int)KeyCode.End] = KeyboardKey.End;
        return map;
    }

    void IFrameHooks.PollInput()
    {
        // The width comparison also picks up a difference the resize flag did not report. Screen
        // must be current before QuickClick tests its bounds.
        if (Raylib.IsWindowResized() || Screen.width != Raylib.GetScreenWidth())
        {
            Screen.width = Raylib.GetScreenWidth();
            Screen.height = Raylib.GetScreenHeight();
        }
        for (var k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) Input.SetKey((KeyCode)k, Raylib.IsKeyDown(KeyMap[k]));
        // Follows the loop above, which has already set these keys as up; a tap made earlier would
        // be followed by that release.
        TakeQuickTaps();
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            Screen.fullScreen = !Screen.fullScreen;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _showStats = !_showStats;

        var mouse = Raylib.GetMousePosition();
        Input.SetMousePosition(mouse);
        Input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.AddScroll(wheel);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        // For a click raylib missed, down stays false while pressed and released both become true,
        // so the pointer gets a whole click in one update.
        if (QuickClick(mouse, down, pressed, released))
        {
            Input.TapMouseButton(0);
            pressed = released = true;
        }
        UiPointer.Update(mouse, down, pressed, released);

        PollGamepad();
        EmulateTilt();
    }

    /// <summary>
    /// A key pressed and let go between two frames is up by the time its state is read; raylib's queue of
    /// pressed keys still has it, so it counts as held for one frame.
    /// </summary>
    private static void TakeQuickTaps()
    {
        // Each call takes one key off the queue, and 0 means it is empty.
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)pressed;
            // A key still down was already reported by the polling loop.
            if (Raylib.IsKeyDown(key)) continue;
            var ours = KeyFor(key);
            if (ours != KeyCode.None) Input.TapKey(ours);
        }
    }

    /// <summary>
    /// Searches the table backwards from raylib's key; one the table lacks gives None, and the
    /// caller ignores it.
    /// </summary>
    private static KeyCode KeyFor(KeyboardKey key)
    {
        for (var k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] == key) return (KeyCode)k;
        return KeyCode.None;
    }

    /// <summary>
    /// A click pressed and let go between two frames: the X server saw both, raylib (which keeps only the
    /// button's state) saw neither. Only over this window while it has the focus.
    /// </summary>
    private bool QuickClick(Vector2 mouse, bool down, bool pressed, bool released)
    {
        if (_rawClicks == null) return false;
        // Taken before the checks below, so it is read even on frames where the click is then
        // rejected.
        var (rawDown, rawUp) = _rawClicks.TakeLeft();
        // Any button state from raylib means it noticed the click itself, and reporting it here
        // would count it twice.
        if (!rawDown || !rawUp || down || pressed || released || !Raylib.IsWindowFocused()) return false;
        return mouse.X >= 0f && mouse.Y >= 0f && mouse.X < Screen.width && mouse.Y < Screen.height;
    }

    private static void PollGamepad()
    {
        var connected = Raylib.IsGamepadAvailable(0);
        Input.SetGamepadConnected(connected);
        if (!connected) return;
        // The cast needs both axis enums to number their axes alike.
        for (var a = 0; a < (int)GamepadAxis.Count; a++)
            Input.SetGamepadAxis((GamepadAxis)a, Raylib.GetGamepadAxisMovement(0, (Raylib_cs.GamepadAxis)a));
        SetPad(GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown);
        SetPad(GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight);
        SetPad(GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft);
        SetPad(GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp);
        SetPad(GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1);
        SetPad(GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1);
        SetPad(GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight);
        SetPad(GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft);
        SetPad(GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp);
        SetPad(GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown);
        SetPad(GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft);
        SetPad(GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight);
    }

    private static void SetPad(GamepadButton ours, Raylib_cs.GamepadButton theirs) =>
        Input.SetGamepadButton(ours, Raylib.IsGamepadButtonDown(0, theirs));

    /// <summary>
    /// A desk has no tilt sensor: the left and right arrow keys (or the pad's left stick) lean the
    /// device, easing in and out the way a player's hands would.
    /// </summary>
    private void EmulateTilt()
    {
        var target = 0f;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) target -= 0.6f;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) target += 0.6f;
        if (Input.gamepadConnected) target += Input.GetGamepadAxis(GamepadAxis.LeftX) * 0.6f;
        // Key and stick add up: 0.6 + 0.6 = 1.2 is held to 0.8, while both arrows together cancel
        // to 0.
        target = Math.Clamp(target, -0.8f, 0.8f);
        // A long frame counts as at most 0.1 s, so one step covers at most 0.6 of the remaining
        // distance.
        var dt = Math.Min(Raylib.GetFrameTime(), 0.1f);
        // At 60 frames a second each step covers a tenth of the gap: from 0 towards 0.6 it goes to
        // 0.06, then 0.114.
        _tilt += (target - _tilt) * Math.Min(1f, dt * 6f);
        // Y is chosen to keep the vector at length 1: no lean gives (0, -1, 0), and a lean of 0.6
        // gives (0.6, -0.8, 0).
        Input.SetAcceleration(new Vector3(_tilt, -MathF.Sqrt(1f - _tilt * _tilt), 0f));
    }
}
