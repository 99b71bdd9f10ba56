using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// Flat painted lines gathered into one mesh per map square. Long lines are cut into short quads,
/// because light and fog are worked out per vertex and a 900 m quad would fog the road under the cab.
/// </summary>
internal sealed class PaintedLines
{
    private const float Square = 64f;
    private const float LongestQuad = 24f;

    /// <summary>
    /// Extra lift over the layout's own, for drawing only: far off, the depth buffer cannot tell a few
    /// millimetres apart and the lines would flicker into the asphalt.
    /// </summary>
    public const float DrawLift = 0.015f;

    private readonly SortedDictionary<(int, int), MeshBuilder> squares = new();

    public void Add(Strip strip) => Add(strip.Start, strip.End, strip.Width, strip.Dash, strip.Gap, strip.Colour == MarkColour.Yellow ? WorldLooks.LineYellow : WorldLooks.LineWhite);

    public void Add(Vector3 start, Vector3 end, float width, float dash, float gap, Color colour)
    {
        var length = Vector3.Distance(start, end);
        if (length < 1e-3f) return;
        if (dash <= 0f)
        {
            var pieces = WorldParts.PieceCount(length, LongestQuad);
            for (var k = 0; k < pieces; k++) Quad(Vector3.Lerp(start, end, k / (float)pieces), Vector3.Lerp(start, end, (k + 1) / (float)pieces), width, colour);
            return;
        }
        for (var s = 0f; s < length; s += dash + gap)
        {
            var e = MathF.Min(s + dash, length);
            Quad(Vector3.Lerp(start, end, s / length), Vector3.Lerp(start, end, e / length), width, colour);
        }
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
        foreach (var ((x, z), builder) in squares) WorldParts.Baked($"{name} {x},{z}", builder, WorldLooks.Painted, parent);
        squares.Clear();
    }

    private void Quad(Vector3 from, Vector3 to, float width, Color colour)
    {
        var mid = (from + to) / 2f;
        var key = ((int)MathF.Floor(mid.X / Square), (int)MathF.Floor(mid.Z / Square));
        if (!squares.TryGetValue(key, out var builder)) squares[key] = builder = new MeshBuilder();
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
