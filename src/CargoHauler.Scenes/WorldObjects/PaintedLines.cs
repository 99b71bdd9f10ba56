using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// Flat painted lines gathered into one mesh per map square. Long lines are cut into short quads,
/// because light and fog are worked out per vertex and a 900 m quad would fog the road under the cab.
/// </summary>
public sealed class PaintedLines
{
    private const float Square = 64f;
    private const float LongestQuad = 24f;

    /// <summary>
    /// Extra lift over the layout's own, for drawing only: far off, the depth buffer cannot tell a few
    /// millimetres apart and the lines would flicker into the asphalt.
    /// </summary>
    public const float DrawLift = 0.015f;

    /// <summary>Lines up to this wide (lane lines, lot outlines) go in meshes of their own, left out far off where they would be under half a pixel.</summary>
    private const float NarrowLine = 0.2f;

    /// <summary>Each square's narrow lines, with the widest of them, and its wide ones (stop lines, zebras), which stay seen far off.</summary>
    private readonly SortedDictionary<(int, int, bool Narrow), (MeshBuilder Builder, float Widest)> squares = new();
    /// <summary>Kept-clear boxes by the map cell of the middle of a line that could run into them.</summary>
    private readonly Dictionary<(int, int), List<Box>> clear = new();
    private readonly List<(float From, float To)> kept = new();
    private const float ClearCell = 32f;

    /// <summary>Lines added after this stop where they would run into the box (seen from above), as lane lines stop before a crossing.</summary>
    public void KeepClear(Box zone)
    {
        // Filed under every cell where the middle of a line long enough to reach the box could lie.
        var reach = new Vector2(zone.Size.X, zone.Size.Z).Length() / 2f + LongestQuad;
        for (var x = (int)MathF.Floor((zone.Centre.X - reach) / ClearCell); x <= (int)MathF.Floor((zone.Centre.X + reach) / ClearCell); x++)
            for (var z = (int)MathF.Floor((zone.Centre.Z - reach) / ClearCell); z <= (int)MathF.Floor((zone.Centre.Z + reach) / ClearCell); z++)
            {
                if (!clear.TryGetValue((x, z), out var list)) clear[(x, z)] = list = new List<Box>();
                list.Add(zone);
            }
    }

    public void Add(Strip strip) => Add(strip.Start, strip.End, strip.Width, strip.Dash, strip.Gap, strip.Colour == MarkColour.Yellow ? WorldLooks.LineYellow : WorldLooks.LineWhite);

    public void Add(Vector3 start, Vector3 end, float width, float dash, float gap, Color colour, bool keepClear = true)
    {
        var length = Vector3.Distance(start, end);
        if (length < 1e-3f) return;
        if (dash <= 0f)
        {
            var pieces = WorldParts.PieceCount(length, LongestQuad);
            for (var k = 0; k < pieces; k++) Clipped(Vector3.Lerp(start, end, k / (float)pieces), Vector3.Lerp(start, end, (k + 1) / (float)pieces), width, colour, keepClear);
            return;
        }
        for (var s = 0f; s < length; s += dash + gap)
        {
            var e = MathF.Min(s + dash, length);
            Clipped(Vector3.Lerp(start, end, s / length), Vector3.Lerp(start, end, e / length), width, colour, keepClear);
        }
    }

    /// <summary>The parts of a line outside every kept-clear box.</summary>
    private void Clipped(Vector3 from, Vector3 to, float width, Color colour, bool keepClear)
    {
        kept.Clear();
        kept.Add((0f, 1f));
        var mid = (from + to) / 2f;
        if (keepClear && clear.TryGetValue(((int)MathF.Floor(mid.X / ClearCell), (int)MathF.Floor(mid.Z / ClearCell)), out var near))
        {
            var reach = Vector3.Distance(from, to) / 2f;
            foreach (var zone in near)
            {
                // Most boxes filed under the cell are well away from this piece; a distance tells them apart cheaply.
                var apart = new Vector2(mid.X - zone.Centre.X, mid.Z - zone.Centre.Z).Length();
                if (apart > reach + (zone.Size.X + zone.Size.Z) / 2f) continue;
                if (!Inside(zone, from, to, out var t0, out var t1)) continue;
                for (var i = kept.Count - 1; i >= 0; i--)
                {
                    var (a, b) = kept[i];
                    if (t1 <= a || t0 >= b) continue;
                    kept.RemoveAt(i);
                    if (t1 < b) kept.Insert(i, (t1, b));
                    if (t0 > a) kept.Insert(i, (a, t0));
                }
            }
        }
        foreach (var (a, b) in kept)
        {
            // A sliver left at a box's edge would show as a speck of paint.
            if ((b - a) * Vector3.Distance(from, to) < 0.05f) continue;
            Quad(Vector3.Lerp(from, to, a), Vector3.Lerp(from, to, b), width, colour);
        }
    }

    /// <summary>Where along from-to (0 to 1) the line is over the box, seen from above; false if nowhere.</summary>
    public static bool Inside(Box zone, Vector3 from, Vector3 to, out float t0, out float t1)
    {
        var turn = Quaternion.Conjugate(zone.Rotation);
        var a = Vector3.Transform(from - zone.Centre, turn);
        var d = Vector3.Transform(to - zone.Centre, turn) - a;
        t0 = 0f;
        t1 = 1f;
        return Slab(a.X, d.X, zone.Size.X / 2f, ref t0, ref t1) && Slab(a.Z, d.Z, zone.Size.Z / 2f, ref t0, ref t1);
    }

    private static bool Slab(float start, float delta, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(delta) < 1e-9f) return MathF.Abs(start) <= half;
        var ta = (-half - start) / delta;
        var tb = (half - start) / delta;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 < t1;
    }

    /// <summary>The outline of a box's top face, drawn `inset` inside its edge.</summary>
    public void Outline(Box box, float inset, float width, Color colour)
    {
        var h = new Vector2(box.Size.X / 2f - inset, box.Size.Z / 2f - inset);
        Vector3 Corner(float x, float z) => box.Centre + Vector3.Transform(new Vector3(x, box.Size.Y / 2f, z), box.Rotation);
        var a = Corner(-h.X, -h.Y);
        var b = Corner(h.X, -h.Y);
        var c = Corner(h.X, h.Y);
        var d = Corner(-h.X, h.Y);
        Add(a, b, width, 0f, 0f, colour);
        Add(b, c, width, 0f, 0f, colour);
        Add(c, d, width, 0f, 0f, colour);
        Add(d, a, width, 0f, 0f, colour);
    }

    /// <summary>One object per map square that has lines.</summary>
    public void Flush(string name, Transform parent)
    {
        foreach (var ((x, z, narrow), (builder, widest)) in squares)
        {
            var lines = WorldParts.Baked($"{name} {x},{z}{(narrow ? "" : " wide")}", builder, WorldLooks.Painted, parent);
            if (narrow) lines.GetComponent<MeshFilter>()!.lineWidth = widest;
        }
        squares.Clear();
    }

    private void Quad(Vector3 from, Vector3 to, float width, Color colour)
    {
        var mid = (from + to) / 2f;
        var key = ((int)MathF.Floor(mid.X / Square), (int)MathF.Floor(mid.Z / Square), width <= NarrowLine);
        var (builder, widest) = squares.TryGetValue(key, out var square) ? square : (new MeshBuilder(), 0f);
        squares[key] = (builder, MathF.Max(widest, width));
        var along = new Vector2(to.X - from.X, to.Z - from.Z);
        if (along.LengthSquared() < 1e-8f) return;
        var right = Flat.RightOf(Vector2.Normalize(along)) * (width / 2f);
        var side = new Vector3(right.X, 0f, right.Y);
        var lift = new Vector3(0f, DrawLift, 0f);
        builder.color = colour;
        // Corners counter-clockwise seen from above, so the face points up.
        builder.AddQuad(from - side + lift, from + side + lift, to + side + lift, to - side + lift, Vector3.UnitY);
    }
}
