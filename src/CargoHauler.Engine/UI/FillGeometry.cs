using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// The part of an image a fill amount shows, as triangles in the unit square (origin bottom left).
/// Horizontal and vertical fills are one rectangle; a radial fill is a fan from the centre, starting
/// at the top and turning clockwise, cut exactly at the square's corners.
/// </summary>
public static class FillGeometry
{
    /// <summary>Writes triangle corners into <paramref name="output"/> (at least 30 long); returns how many.</summary>
    public static int Build(FillMethod method, int origin, float amount, Span<Vector2> output)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == 0 ? Quad(output, 0f, 0f, amount, 1f) : Quad(output, 1f - amount, 0f, 1f, 1f);
            case FillMethod.Vertical:
                return origin == 0 ? Quad(output, 0f, 0f, 1f, amount) : Quad(output, 0f, 1f - amount, 1f, 1f);
            default:
                return Radial(amount, origin, output);
        }
    }

    private static int Quad(Span<Vector2> o, float x0, float y0, float x1, float y1)
    {
        o[0] = new(x0, y0); o[1] = new(x1, y0); o[2] = new(x1, y1);
        o[3] = new(x0, y0); o[4] = new(x1, y1); o[5] = new(x0, y1);
        return 6;
    }

    private static int Radial(float amount, int origin, Span<Vector2> o)
    {
        // Angles in turns, clockwise from the start edge: 0 top (origin 0), or from the bottom (origin 1).
        var start = origin == 0 ? 0f : 0.5f;
        var end = start + amount;
        var n = 0;
        var from = start;
        while (from < end - 1e-6f)
        {
            // Corners sit at 1/8, 3/8, 5/8, 7/8 of a turn from the top.
            var nextCorner = MathF.Floor((from - 0.125f) * 4f + 1e-5f) / 4f + 0.125f + 0.25f;
            var to = Math.Min(end, nextCorner);
            o[n++] = new Vector2(0.5f, 0.5f);
            o[n++] = OnSquare(from);
            o[n++] = OnSquare(to);
            from = to;
        }
        return n;
    }

    /// <summary>Where a ray from the centre at this many turns clockwise from straight up meets the square.</summary>
    private static Vector2 OnSquare(float turns)
    {
        var a = turns * MathF.Tau;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var m = Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / m);
    }
}
