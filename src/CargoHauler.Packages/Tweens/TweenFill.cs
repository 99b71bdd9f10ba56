/*
 * Drives an image's fillAmount from the base tween's progress; from 0 to 1 with OutQuad, half the
 * time gives a fill of 0.75.
 */
using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>Fills or empties the object's image (bars, radial timers).</summary>
public sealed class TweenFill : Tweener<float>
{
    [NonSerialized] private Image? _image;

    public TweenFill()
    {
        from = 0f;
        to = 1f;
    }

    public override float value
    {
        // Without an image this reads as the start value, while the setter warns once and changes
        // nothing.
        get => Target()?.fillAmount ?? from;
        set
        {
            var image = Target();
            if (image != null) image.fillAmount = value;
            else WarnMissingTarget("Image");
        }
    }

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    private Image? Target()
    {
        if (_image is { isAlive: true }) return _image;
        return _image = GetComponent<Image>();
    }
}
