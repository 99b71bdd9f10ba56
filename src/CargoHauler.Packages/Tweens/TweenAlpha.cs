using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>
/// Fades an object: the canvas group's alpha when it has one (the whole subtree fades together),
/// otherwise the alpha of its image or text colour.
/// </summary>
public sealed class TweenAlpha : Tweener<float>
{
    [NonSerialized] private CanvasGroup? _group;
    [NonSerialized] private Graphic? _graphic;
    [NonSerialized] private bool _resolved;

    public TweenAlpha()
    {
        from = 0f;
        to = 1f;
    }

    public override float value
    {
        get
        {
            Resolve();
            if (_group != null) return _group.alpha;
            return _graphic?.color.a ?? from;
        }
        set
        {
            Resolve();
            var alpha = Math.Clamp(value, 0f, 1f);
            if (_group != null) _group.alpha = alpha;
            else if (_graphic != null) _graphic.color = _graphic.color.WithAlpha(alpha);
            else WarnMissingTarget("CanvasGroup, Image or Text");
        }
    }

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    private void Resolve()
    {
        if (_resolved) return;
        _group = GetComponent<CanvasGroup>();
        if (_group == null) _graphic = GetComponent<Graphic>();
        _resolved = _group != null || _graphic != null;
    }
}
