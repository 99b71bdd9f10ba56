/*
 * Turns control points into a curve sampled by distance and answers where a place along it lies,
 * which way it runs and which place is nearest to a point. The constructor does the heavy work
 * once; the queries interpolate between its samples. They rely on sample i lying i steps along,
 * except that the last may come sooner, at Length.
 */
using System.Numerics;

namespace CargoHauler.Scenes.Layout;

/// <summary>
/// The centre line of an offroad track: a Catmull-Rom curve through the designer's control points,
/// resampled every metre so that places along it are addressed by distance.
/// </summary>
public sealed class CoursePath
{
    public const float Step = 1f;

    private readonly Vector2[] samples;

    public float Length { get; }
    public IReadOnlyList<Vector2> Samples => samples;

    /// <summary>
    /// Needs at least two control points, since PointAt reads a pair of samples.
    /// </summary>
    public CoursePath(IReadOnlyList<Vector2> controls)
    {
        var dense = new List<Vector2>();
        for (var i = 0; i + 1 < controls.Count; i++)
        {
            // The curve has no neighbour beyond its ends, so the outermost control point is used
            // twice.
            var p0 = controls[Math.Max(i - 1, 0)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(i + 2, controls.Count - 1)];
            var pieces = Math.Max(4, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / 0.5f));
            // Stops short of t = 1, because the next segment starts on that point; the final
            // control point is added after the loop.
            for (var k = 0; k < pieces; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)pieces));
        }
        dense.Add(controls[^1]);

        var result = new List<Vector2> { dense[0] };
        var travelled = 0f;
        var next = Step;
        for (var i = 1; i < dense.Count; i++)
        {
            var piece = Vector2.Distance(dense[i - 1], dense[i]);
            // One piece can hold several marks, hence a loop. With 2.8 m travelled, a 0.5 m piece
            // and the mark at 3, the sample lies 0.4 of the way along.
            while (piece > 0f && travelled + piece >= next)
            {
                result.Add(Vector2.Lerp(dense[i - 1], dense[i], (next - travelled) / piece));
                next += Step;
            }
            travelled += piece;
        }
        // A 7.4 m path has samples at 0 to 7 and a last one at 7.4; a remainder up to 1 mm adds
        // none.
        if (travelled - (next - Step) > 1e-3f) result.Add(dense[^1]);
        samples = result.ToArray();
        Length = travelled;
    }

    public Vector2 PointAt(float s)
    {
        s = Math.Clamp(s, 0f, Length);
        var i = Math.Min((int)(s / Step), samples.Length - 2);
        var rest = s - i * Step;
        // The last span may be short: on that 7.4 m path it is 0.4 m, so 7.2 lies halfway along
        // it.
        var span = i == samples.Length - 2 ? MathF.Max(Length - i * Step, 1e-4f) : Step;
        return Vector2.Lerp(samples[i], samples[i + 1], Math.Clamp(rest / span, 0f, 1f));
    }

    public Vector2 DirectionAt(float s)
    {
        var a = PointAt(MathF.Max(0f, s - 1f));
        var b = PointAt(MathF.Min(Length, s + 1f));
        var d = b - a;
        // Coinciding points have no direction, so a fixed one replaces the NaN that normalising
        // would give.
        return d.LengthSquared() < 1e-9f ? new Vector2(0f, -1f) : Vector2.Normalize(d);
    }

    public float HeadingAt(float s) => Flat.HeadingOf(DirectionAt(s));

    /// <summary>The distance along the path nearest to a point, and how far right (negative: left) of the centre line it lies.</summary>
    public (float S, float Side) Nearest(Vector2 point)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < samples.Length; i++)
        {
            var d = Vector2.DistanceSquared(point, samples[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        // The nearest sample is only accurate to a step, so the point is projected onto the chord
        // from one step before it to one step after.
        var s = SampleDistance(best);
        var lo = MathF.Max(0f, s - Step);
        var hi = MathF.Min(Length, s + Step);
        var t = 0f;
        var a = PointAt(lo);
        var b = PointAt(hi);
        Flat.DistanceToSegment(point, a, b, out t);
        s = lo + (hi - lo) * t;
        var side = Vector2.Dot(point - PointAt(s), Flat.RightOf(DirectionAt(s)));
        return (s, side);
    }

    public float SampleDistance(int index) => MathF.Min(index * Step, Length);

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
