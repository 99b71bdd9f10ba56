using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// This frame's input. Sources (the window, or a test) write the next state with the Set methods;
/// the loop turns it into the current state at the start of each frame, so presses and releases
/// last exactly one frame.
/// </summary>
public static partial class Input
{
    private const int Keys = (int)KeyCode.Count;
    private static readonly bool[] NextKeys = new bool[Keys];
    private static readonly bool[] CurrentKeys = new bool[Keys];
    private static readonly bool[] PreviousKeys = new bool[Keys];
    private static readonly bool[] NextMouse = new bool[3];
    private static readonly bool[] CurrentMouse = new bool[3];
    private static readonly bool[] PreviousMouse = new bool[3];
    private static readonly float[] Axes = new float[(int)GamepadAxis.Count];
    private static readonly bool[] NextPad = new bool[(int)GamepadButton.Count];
    private static readonly bool[] CurrentPad = new bool[(int)GamepadButton.Count];
    private static readonly bool[] PreviousPad = new bool[(int)GamepadButton.Count];
    private static readonly bool[] TappedKeys = new bool[Keys];
    private static readonly bool[] TappedMouse = new bool[3];
    private static float _nextScroll;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public static Vector2 mousePosition { get; private set; }

    /// <summary>Pointer position in canvas units (1280 x 720 reference), origin top left.</summary>
    public static Vector2 canvasPointer { get; set; }

    public static float mouseScrollDelta { get; private set; }

    /// <summary>Device tilt: x to the right, y up, in g. Emulated on the desktop by the window host.</summary>
    public static Vector3 acceleration { get; private set; } = new(0f, -1f, 0f);

    public static bool gamepadConnected { get; private set; }

    /// <summary>True while the pointer is over UI that takes clicks; the world ignores clicks then.</summary>
    public static bool pointerOverUI { get; set; }

    public static bool GetKey(KeyCode key) => CurrentKeys[(int)key];
    public static bool GetKeyDown(KeyCode key) => CurrentKeys[(int)key] && !PreviousKeys[(int)key];
    public static bool GetKeyUp(KeyCode key) => !CurrentKeys[(int)key] && PreviousKeys[(int)key];

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && CurrentMouse[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && CurrentMouse[button] && !PreviousMouse[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !CurrentMouse[button] && PreviousMouse[button];

    public static float GetGamepadAxis(GamepadAxis axis) => Axes[(int)axis];
    public static bool GetGamepadButton(GamepadButton button) => CurrentPad[(int)button];
    public static bool GetGamepadButtonDown(GamepadButton button) => CurrentPad[(int)button] && !PreviousPad[(int)button];

    /// <summary>The platform's back key (Escape on the desktop).</summary>
    /// <summary>
    /// The back key went down this frame and no page control took it. On a pad B answers a page's back
    /// button but is the gear while driving, so only Escape reaches the game from here.
    /// </summary>
    public static bool backPressed => !backTaken && GetKeyDown(KeyCode.Escape);

    /// <summary>Set when a page's back button answered this frame's back key, so the game does not answer it again.</summary>
    public static bool backTaken { get; internal set; }

    public static void SetKey(KeyCode key, bool down) => NextKeys[(int)key] = down;
    public static void SetMouseButton(int button, bool down) => NextMouse[button] = down;

    /// <summary>
    /// A key pressed and released again since the last frame: it reads as held for the next frame only,
    /// so a tap quicker than a frame is still one press.
    /// </summary>
    public static void TapKey(KeyCode key) => TappedKeys[(int)key] = true;

    /// <summary>A button pressed and released since the last frame: held for the next frame only.</summary>
    public static void TapMouseButton(int button) => TappedMouse[button] = true;
    public static void SetMousePosition(Vector2 position) => mousePosition = position;
    public static void AddScroll(float delta) => _nextScroll += delta;
    public static void SetGamepadAxis(GamepadAxis axis, float value) => Axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public static void SetGamepadButton(GamepadButton button, bool down) => NextPad[(int)button] = down;
    public static void SetGamepadConnected(bool connected) => gamepadConnected = connected;
    public static void SetAcceleration(Vector3 value) => acceleration = value;

    internal static void BeginFrame()
    {
        Array.Copy(CurrentKeys, PreviousKeys, Keys);
        Array.Copy(NextKeys, CurrentKeys, Keys);
        for (var k = 0; k < Keys; k++) CurrentKeys[k] |= TappedKeys[k];
        Array.Clear(TappedKeys);
        Array.Copy(CurrentMouse, PreviousMouse, 3);
        Array.Copy(NextMouse, CurrentMouse, 3);
        for (var b = 0; b < 3; b++) CurrentMouse[b] |= TappedMouse[b];
        Array.Clear(TappedMouse);
        backTaken = false;
        Array.Copy(CurrentPad, PreviousPad, CurrentPad.Length);
        Array.Copy(NextPad, CurrentPad, CurrentPad.Length);
        mouseScrollDelta = _nextScroll;
        _nextScroll = 0f;
    }

    /// <summary>Releases everything: a new host starts with no key held.</summary>
    public static void Reset()
    {
        Array.Clear(NextKeys); Array.Clear(CurrentKeys); Array.Clear(PreviousKeys);
        Array.Clear(NextMouse); Array.Clear(CurrentMouse); Array.Clear(PreviousMouse);
        Array.Clear(NextPad); Array.Clear(CurrentPad); Array.Clear(PreviousPad);
        Array.Clear(TappedKeys); Array.Clear(TappedMouse);
        backTaken = false;
        Array.Clear(Axes);
        _nextScroll = 0f;
        mouseScrollDelta = 0f;
        mousePosition = Vector2.Zero;
        canvasPointer = Vector2.Zero;
        acceleration = new Vector3(0f, -1f, 0f);
        gamepadConnected = false;
        pointerOverUI = false;
    }
}
