using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Packages.Tweens;

namespace CargoHauler.Scenes;

/// <summary>The page animations of the menus. Each starts at its beginning, so a page not yet played is out of sight.</summary>
internal static class PageTweens
{
    /// <summary>Slides in from <paramref name="offset"/> away to where the element was laid out.</summary>
    public static TweenPosition Slide(GameObject go, Vector2 offset, float duration = 0.35f, float delay = 0f, Ease ease = Ease.OutCubic)
    {
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"\"{go.name}\" is not a UI element.");
        var tween = go.AddComponent<TweenPosition>();
        tween.to = new Vector3(rt.anchoredPosition, 0f);
        tween.from = tween.to + new Vector3(offset, 0f);
        return Ready(tween, duration, delay, ease);
    }

    /// <summary>Fades a whole element in, text and all; a faded-out element takes no clicks.</summary>
    public static TweenAlpha Appear(GameObject go, float duration = 0.3f, float delay = 0f)
    {
        if (go.GetComponent<CanvasGroup>() == null) go.AddComponent<CanvasGroup>();
        var tween = go.AddComponent<TweenAlpha>();
        tween.from = 0f;
        tween.to = 1f;
        return Ready(tween, duration, delay, Ease.OutQuad);
    }

    public static TweenAlpha Fade(GameObject go, float from, float to, float duration = 0.4f)
    {
        var tween = go.AddComponent<TweenAlpha>();
        tween.from = from;
        tween.to = to;
        return Ready(tween, duration, 0f, Ease.Linear);
    }

    /// <summary>A flash from <paramref name="peak"/> down to nothing, left unsampled so the element starts clear.</summary>
    public static TweenAlpha Flash(GameObject go, float peak, float duration)
    {
        var tween = go.AddComponent<TweenAlpha>();
        tween.from = peak;
        tween.to = 0f;
        tween.duration = duration;
        tween.ease = Ease.OutQuad;
        return tween;
    }

    /// <summary>Once the tween has played back out, <paramref name="target"/> goes away so it stops taking clicks.</summary>
    public static T HideWhenOut<T>(T tween, GameObject target) where T : Tweener
    {
        tween.onComplete = () =>
        {
            if (!tween.isForward) target.SetActive(false);
        };
        return tween;
    }

    /// <summary>Once the tween has played in, its object goes away: for fades that end clear.</summary>
    public static T HideWhenIn<T>(T tween) where T : Tweener
    {
        tween.onComplete = () =>
        {
            if (tween.isForward) tween.gameObject.SetActive(false);
        };
        return tween;
    }

    public static TweenGroup Group(params Tweener[] tweens) => new(tweens);

    private static T Ready<T>(T tween, float duration, float delay, Ease ease) where T : Tweener
    {
        tween.duration = duration;
        tween.delay = delay;
        tween.ease = ease;
        tween.Sample();
        return tween;
    }
}
