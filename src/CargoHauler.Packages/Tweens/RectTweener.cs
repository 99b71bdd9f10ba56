using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>A tween of a vector that goes to the UI element's own property when the object is one, else to its transform.</summary>
public abstract class RectTweener : Tweener<Vector3>
{
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private bool _resolved;

    /// <summary>
    /// The object's UI rectangle, or null when it has none. Looked up on first use, not in Awake:
    /// pages are rewound while their objects are still hidden.
    /// </summary>
    protected RectTransform? UiRect
    {
        get
        {
            if (_resolved) return _rect;
            _rect = GetComponent<RectTransform>();
            _resolved = true;
            return _rect;
        }
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
