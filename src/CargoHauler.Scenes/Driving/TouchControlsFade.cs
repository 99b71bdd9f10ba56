using CargoHauler.Engine;
using CargoHauler.Game;

namespace CargoHauler.Scenes;

/// <summary>
/// The touch pedals, steering buttons, indicators and horn show while the player uses them with the pointer
/// and fade out after a few seconds of driving on the keyboard or a pad, so the road stays in view; a click
/// where they were brings them back. The stored choice "TouchControls" (0 auto, 1 always, 2 never) overrides it.
/// The read-outs (speed, gear, lights, hand brake, clock, goods, map) stay.
/// </summary>
public sealed class TouchControlsFade : Behaviour
{
    public const string Key = StoreKeys.TouchControls;
    public const int Auto = 0, Always = 1, Never = 2;

    /// <summary>Seconds of keyboard or pad driving before the controls go.</summary>
    public float hideAfter = 5f;
    public float fadeSeconds = 0.4f;

    public List<CanvasGroup> controls = new();

    [NonSerialized] private float _keyDriving;
    [NonSerialized] private float _alpha = 1f;

    public bool controlsShown => _alpha > 0f;

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        var mode = Services.Settings.GetInt(Key);
        float wanted;
        if (mode == Always) wanted = 1f;
        else if (mode == Never) wanted = 0f;
        else
        {
            if (Input.GetMouseButtonDown(0) && (controlsShown || OverControls(Input.mousePosition))) _keyDriving = 0f;
            else if (KeysDriving()) _keyDriving += dt;
            wanted = _keyDriving >= hideAfter ? 0f : 1f;
        }
        var step = fadeSeconds > 0f ? dt / fadeSeconds : 1f;
        _alpha = wanted > _alpha ? MathF.Min(wanted, _alpha + step) : MathF.Max(wanted, _alpha - step);
        foreach (var group in controls)
        {
            group.alpha = _alpha;
            // Faded out, they take no clicks: the click only brings them back.
            group.blocksRaycasts = _alpha >= 1f;
            group.interactable = _alpha >= 1f;
        }
    }

    private static bool KeysDriving() =>
        Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.D) ||
        Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.RightArrow) ||
        Input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.1f || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.1f ||
        MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.2f;

    /// <summary>Whether a window pixel lies on one of the controls as they were last laid out.</summary>
    private bool OverControls(System.Numerics.Vector2 windowPixel)
    {
        if (CanvasLayout.builtFrame < Time.frameCount - 1) CanvasLayout.Build(Screen.width, Screen.height);
        var items = CanvasLayout.items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!Under(item.graphic.transform)) continue;
            if (item.rect.Contains(CanvasLayout.ToCanvas(item, windowPixel))) return true;
        }
        return false;
    }

    private bool Under(Transform? t)
    {
        for (; t != null; t = t.parent)
            foreach (var group in controls)
                if (group.transform == t) return true;
        return false;
    }
}
