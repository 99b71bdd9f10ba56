using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>
/// Scales an object. A UI element has one uniform scale, which follows the X component;
/// other objects take the whole vector as their local scale.
/// </summary>
public sealed class TweenScale : RectTweener
{
    public TweenScale()
    {
        from = Vector3.One;
        to = Vector3.One;
    }

    public override Vector3 value
    {
        get
        {
            var rect = UiRect;
            return rect != null ? new Vector3(rect.scale) : transform.localScale;
        }
        set
        {
            var rect = UiRect;
            if (rect != null) rect.scale = value.X;
            else transform.localScale = value;
        }
    }
}
