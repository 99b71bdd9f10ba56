using System.Numerics;

namespace CargoHauler.Game;

/// <summary>
/// The on-screen gear lever: swiping down selects reverse, swiping up (or tapping) forward. It follows the
/// press of the control on its object; <see cref="PressStarted"/> and <see cref="PressEnded"/> take a pointer
/// position in canvas units from the top left, as <see cref="Input.canvasPointer"/> gives it.
/// </summary>
public sealed class SwipeCalled : Behaviour
{
    /// <summary>Pointer position when the press began, with y measured upwards.</summary>
    public Vector3 startPos;

    [NonSerialized] private bool _pressing;
    [NonSerialized] private bool _wasPressed;

    protected override void Update()
    {
        var pressed = GetComponent<Selectable>() is { isPressed: true };
        if (pressed && !_wasPressed) PressStarted(Input.canvasPointer);
        else if (!pressed && _wasPressed) PressEnded(Input.canvasPointer);
        _wasPressed = pressed;
    }

    public void PressStarted(Vector2 pointer)
    {
        startPos = Upwards(pointer);
        _pressing = true;
    }

    public void PressEnded(Vector2 pointer)
    {
        if (!_pressing) return;
        _pressing = false;
        var d = Upwards(pointer).Y - startPos.Y;
        var sign = d >= 0f ? 1 : -1;
        PlayManager.instance?.GearChange(sign == -1);
    }

    /// <summary>A press cut short by the lever going away changes nothing.</summary>
    protected override void OnDisable()
    {
        _pressing = false;
        _wasPressed = false;
    }

    private static Vector3 Upwards(Vector2 pointer) => new(pointer.X, Canvas.ReferenceResolution.Y - pointer.Y, 0f);
}
