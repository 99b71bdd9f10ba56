using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>Moves a UI element's anchored position (X, Y) or, on other objects, the local position.</summary>
public sealed class TweenPosition : Tweener<Vector3>
{
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private bool _resolved;

    public override Vector3 value
    {
        get
        {
            Resolve();
            return _rect != null ? new Vector3(_rect.anchoredPosition, 0f) : transform.localPosition;
        }
        set
        {
            Resolve();
            if (_rect != null) _rect.anchoredPosition = new Vector2(value.X, value.Y);
            else transform.localPosition = value;
        }
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    // Looked up on first use, not in Awake: pages are rewound while their objects are still hidden.
    private void Resolve()
    {
        if (_resolved) return;
        _rect = GetComponent<RectTransform>();
        _resolved = true;
    }
}
