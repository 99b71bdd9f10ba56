namespace CargoHauler.Engine;

/// <summary>Colours of a control in each of its looks.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;

    public static ColorBlock Default => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.92f, 0.92f, 0.92f),
        pressedColor = new Color(0.75f, 0.75f, 0.75f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f),
    };
}

public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public ColorBlock colors = ColorBlock.Default;

    /// <summary>The picture that shows the control's look; usually the Image on the same object.</summary>
    public Image? targetGraphic;

    /// <summary>Whether the keyboard and pad focus stops here; the driving screen's own controls say no, as the arrows steer.</summary>
    public bool navigable = true;

    /// <summary>The back key (Escape, or B) presses this control when it is on the top page: its close, back or no.</summary>
    public bool isCancel;

    /// <summary>Where the focus starts when this control's page comes up.</summary>
    public bool isDefaultFocus;

    /// <summary>Focus landing here presses it: a row of a list is chosen as the focus moves over it.</summary>
    public bool selectOnFocus;

    /// <summary>Enter on this control presses that one instead: a chosen row of a list is taken by its page's main button.</summary>
    public Selectable? submitTo;

    /// <summary>A key that presses this control while its page is on top (the garage's arrows browse).</summary>
    public KeyCode shortcut;

    /// <summary>A pad button that does the same.</summary>
    public GamepadButton? padShortcut;

    /// <summary>Set by the UI input while the pointer is over or pressing the control.</summary>
    [NonSerialized] public bool isHovered;
    [NonSerialized] public bool isPressed;
}

/// <summary>Acts on release over the button, like every desktop button.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick = new();

    /// <summary>What a click does: what tests and the UI input both call.</summary>
    public void Press()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }
}

public sealed class Slider : Selectable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public UiEvent<float> onValueChanged = new();
    public Image? fillRect;

    /// <summary>The knob, moved along the track to the value.</summary>
    public RectTransform? handleRect;
    private float _value;

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        var clamped = Math.Clamp(float.IsNaN(v) ? minValue : v, minValue, Math.Max(minValue, maxValue));
        if (wholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == _value) return;
        _value = clamped;
        if (notify) onValueChanged.Invoke(_value);
    }
}

public sealed class Toggle : Selectable
{
    public UiEvent<bool> onValueChanged = new();
    public Graphic? graphic;
    private bool _isOn;

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            onValueChanged.Invoke(value);
        }
    }
}
