using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>
/// Scales an object. A UI element has one uniform scale, which follows the X component;
/// other objects take the whole vector as their local scale.
/// </summary>
public sealed class TweenScale : Tweener<Vector3>
{
    [NonSerialized] private RectTransform? _rect;
    [NonSerialized] private bool _resolved;

    public TweenScale()
    {
        from = Vector3.One;
        to = Vector3.One;
    }

    public override Vector3 value
    {
        get
        {
            Resolve();
            return _rect != null ? new Vector3(_rect.scale) : transform.localScale;
        }
        set
        {
            Resolve();
            if (_rect != null) _rect.scale = value.X;
            else transform.localScale = value;
        }
    }

    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    private void Resolve()
    {
        if (_resolved) return;
        _rect = GetComponent<RectTransform>();
        _resolved = true;
    }
}
