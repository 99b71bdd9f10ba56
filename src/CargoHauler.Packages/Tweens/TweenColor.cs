/*
 * Writes the colour the base tween computes to the object's Graphic, found on first use and then
 * cached.
 */
using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>Changes the colour of the object's image or text.</summary>
public sealed class TweenColor : Tweener<Color>
{
    [NonSerialized] private Graphic? _graphic;

    public TweenColor()
    {
        from = Color.white;
        to = Color.white;
    }

    public override Color value
    {
        get => Target()?.color ?? from;
        set
        {
            var graphic = Target();
            if (graphic != null) graphic.color = value;
            else WarnMissingTarget("Image or Text");
        }
    }

    protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    private Graphic? Target()
    {
        // A destroyed graphic fails this test and is looked up again, so a replacement component
        // is picked up on the next access.
        if (_graphic is { isAlive: true }) return _graphic;
        return _graphic = GetComponent<Graphic>();
    }
}
