using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>Moves a UI element's anchored position (X, Y) or, on other objects, the local position.</summary>
public sealed class TweenPosition : RectTweener
{
    public override Vector3 value
    {
        get
        {
            var rect = UiRect;
            return rect != null ? new Vector3(rect.anchoredPosition, 0f) : transform.localPosition;
        }
        set
        {
            var rect = UiRect;
            if (rect != null) rect.anchoredPosition = new Vector2(value.X, value.Y);
            else transform.localPosition = value;
        }
    }
}
