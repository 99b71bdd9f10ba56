namespace CargoHauler.Packages.Tweens;

/// <summary>The shape of a tween's motion between its two values.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>Maps a tween's linear progress (0..1) to its eased progress.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackCubic = BackOvershoot + 1f;

    /// <summary>
    /// Eased progress for <paramref name="t"/>. The ends are pinned to exactly 0 and 1 so a finished
    /// tween lands on its value without rounding; Back eases may leave 0..1 in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InBack => BackCubic * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + BackCubic * Cube(t - 1f) + BackOvershoot * Square(t - 1f),
            Ease.InBounce => 1f - Bounce(1f - t),
            Ease.OutBounce => Bounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - Bounce(1f - 2f * t)) / 2f : (1f + Bounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    // Four arcs, each lower than the last, meeting the floor at 1.
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) return n * Square(t - 1.5f / d) + 0.75f;
        if (t < 2.5f / d) return n * Square(t - 2.25f / d) + 0.9375f;
        return n * Square(t - 2.625f / d) + 0.984375f;
    }
}
