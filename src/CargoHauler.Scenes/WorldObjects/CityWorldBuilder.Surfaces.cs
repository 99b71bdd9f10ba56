using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// The look of worn asphalt and of walls meeting the ground, in vertex colours over a shared grain
/// picture. A road is cut across into strips (ragged, crumbling edges, darker polished wheel tracks, a
/// lighter crown between) and each piece is a shade of its own, so the surface is never one flat grey;
/// where a kerb stands the road darkens into the gutter at its foot. Walls darken towards their feet
/// and under the roof's edge, where light is shut out.
/// </summary>
public static partial class CityWorldBuilder
{
    /// <summary>Across the road, from one edge to the other: where each strip starts (fraction of the width) and how light it is.</summary>
    private static readonly (float From, float Shade)[] Strips =
    {
        (0f, 1.2f), (0.07f, 0.9f), (0.26f, 1.04f), (0.4f, 0.9f), (0.6f, 1.04f), (0.74f, 0.9f), (0.93f, 1.2f),
    };

    private const float FootHeight = 1.1f;
    private const float FootShade = 0.58f;
    private const float EaveDepth = 0.7f;
    private const float EaveShade = 0.72f;

    /// <summary>Length of the rows a road's edges are cut into, each with its own ragged width.</summary>
    private const float EdgeRow = 4f;
    /// <summary>How far the crumbling edge reaches in from a road's side: the least and the most.</summary>
    private const float WornNarrow = 0.35f;
    private const float WornWide = 1.25f;
    /// <summary>Width of the dark gutter along a kerb and how dark it is against the kerb.</summary>
    public const float GutterWidth = 0.55f;
    public const float GutterShade = 0.6f;

    /// <summary>
    /// A road's collider, whole, drawn as pieces of worn strips. <paramref name="kerbAt"/> says whether a
    /// kerb stands at a side (-1 or 1 across the box) at a place along it, whose gutter darkens the road there.
    /// Only <paramref name="grained"/> roads show the grain picture: each picture is a merged draw of its own
    /// in every area it shows in, and the highways cross so many areas of open country that they would
    /// add a fifth to the world's merged meshes; their pieces' shades and worn edges read well enough at speed.
    /// </summary>
    private static void WornRoad(string name, Box box, Transform parent, int index, Func<float, float, bool> kerbAt, bool grained)
    {
        var collider = WorldParts.Felt(name, box, parent);
        var pieces = WorldParts.PieceCount(box.Size.Z, RoadPiece);
        var length = box.Size.Z / pieces;
        var builder = new MeshBuilder();
        var coarse = new MeshBuilder();
        var top = box.Size.Y / 2f;
        var half = box.Size.X / 2f;
        var grain = Jitter(index * 7 + 3) * AsphaltTexture.Repeat;
        for (var k = 0; k < pieces; k++)
        {
            builder.Clear();
            coarse.Clear();
            var z0 = -box.Size.Z / 2f + k * length;
            var z1 = z0 + length;
            // Patched and resurfaced at different times: each piece a little lighter or darker.
            var patch = (0.93f + 0.14f * Jitter(index * 131 + k)) / (grained ? AsphaltTexture.Mean : 1f);
            Color Shade(int strip) => Shaded(Palette.Asphalt, Strips[strip].Shade * patch);
            var surface = new RoadSurface(builder, top, grain);
            var far = new RoadSurface(coarse, top, grain);
            for (var s = 2; s < Strips.Length - 2; s++)
            {
                var x0 = -half + Strips[s].From * box.Size.X;
                var x1 = -half + Strips[s + 1].From * box.Size.X;
                surface.Quad(x0, x1, z0, z1, Shade(s), Shade(s));
                far.Quad(x0, x1, z0, z1, Shade(s), Shade(s));
            }
            var trackLeft = -half + Strips[2].From * box.Size.X;
            var trackRight = -half + Strips[5].From * box.Size.X;
            // Rows are counted along the whole road, so a ragged line goes on unbroken from one piece to the next.
            var rows = WorldParts.PieceCount(length, EdgeRow);
            RaggedEdge(surface, far, -half, trackLeft, z0, z1, rows, kerbAt(-1f, (z0 + z1) / 2f), Shade(0), Shade(1), index * 7919 + k * rows);
            RaggedEdge(surface, far, half, trackRight, z0, z1, rows, kerbAt(1f, (z0 + z1) / 2f), Shade(6), Shade(5), index * 7919 + 3907 + k * rows);
            var piece = Primitive.Create("Piece", builder.ToMesh("RoadPiece"), grained ? WorldLooks.Road : WorldLooks.Painted, collider.transform);
            var filter = piece.GetComponent<MeshFilter>()!;
            filter.farMesh = coarse.ToMesh("RoadPieceFar");
            filter.farDetail = WornWide - WornNarrow;
        }
    }

    /// <summary>
    /// One side of a road from its <paramref name="edge"/> to where the wheel track gives way to the crown:
    /// the gutter (where a kerb stands), then the crumbling edge whose inner line wanders row by row, then the track.
    /// <paramref name="far"/> gets the same side for far away, the wandering line straightened at its mean: a
    /// sixth of the triangles, and from afar the wander was a shimmer of a pixel or two.
    /// </summary>
    private static void RaggedEdge(RoadSurface surface, RoadSurface far, float edge, float trackEnd, float z0, float z1, int rows, bool kerbed, Color worn, Color track, int seed)
    {
        var inward = MathF.Sign(trackEnd - edge);
        var gutter = kerbed ? GutterWidth : 0f;
        if (kerbed)
        {
            surface.Quad(edge, edge + inward * gutter, z0, z1, Shaded(worn, GutterShade), worn);
            far.Quad(edge, edge + inward * gutter, z0, z1, Shaded(worn, GutterShade), worn);
        }
        var row = (z1 - z0) / rows;
        Span<float> line = stackalloc float[rows + 1];
        var mean = 0f;
        for (var r = 0; r <= rows; r++)
        {
            line[r] = edge + inward * (gutter + WornNarrow + (WornWide - WornNarrow) * Jitter(seed + r));
            mean += line[r] / (rows + 1);
        }
        surface.Strip(edge + inward * gutter, line, true, z0, row, worn);
        surface.Strip(trackEnd, line, false, z0, row, track);
        far.Quad(edge + inward * gutter, mean, z0, z1, worn, worn);
        far.Quad(mean, trackEnd, z0, z1, track, track);
    }

    /// <summary>Quads lying on a road's top, with the grain picture's coordinates in metres over its repeat.</summary>
    private readonly struct RoadSurface(MeshBuilder builder, float top, float grain)
    {
        /// <summary>A quad from x0 to x1 across and z0 to z1 along, its colour going from <paramref name="at0"/> at x0 to <paramref name="at1"/> at x1.</summary>
        public void Quad(float x0, float x1, float z0, float z1, Color at0, Color at1)
        {
            Corners(x0, x1, x1, x0, z0, z1, at0, at1);
        }

        /// <summary>
        /// A band in one colour along rows of length <paramref name="row"/> from <paramref name="z0"/>, one
        /// edge straight at <paramref name="straight"/> and the other through the points of <paramref name="wander"/>,
        /// each row sharing its corners with the next. <paramref name="straightFirst"/>: the straight edge is the band's start across.
        /// </summary>
        public void Strip(float straight, ReadOnlySpan<float> wander, bool straightFirst, float z0, float row, Color colour)
        {
            var up = Vector3.UnitY;
            builder.color = colour;
            var first = builder.vertexCount;
            var flip = straightFirst ? wander[0] < straight : straight < wander[0];
            for (var r = 0; r < wander.Length; r++)
            {
                var z = z0 + r * row;
                var (x0, x1) = straightFirst ? (straight, wander[r]) : (wander[r], straight);
                builder.AddVertex(new Vector3(x0, top, z), up, Uv(x0, z));
                builder.AddVertex(new Vector3(x1, top, z), up, Uv(x1, z));
            }
            for (var r = 0; r + 1 < wander.Length; r++)
            {
                var a = first + 2 * r;
                UpFacing(a, a + 1, a + 3, a + 2, flip);
            }
        }

        /// <summary>Corners a (x0, z0), b (x1, z0), c (x1n, z1), d (x0n, z1), turned so the face points up whichever way x runs.</summary>
        private void Corners(float x0, float x1, float x1n, float x0n, float z0, float z1, Color at0, Color at1)
        {
            var up = Vector3.UnitY;
            var flip = x1 < x0;
            builder.color = at0;
            var i = builder.AddVertex(new Vector3(x0, top, z0), up, Uv(x0, z0));
            var d = builder.AddVertex(new Vector3(x0n, top, z1), up, Uv(x0n, z1));
            builder.color = at1;
            var b = builder.AddVertex(new Vector3(x1, top, z0), up, Uv(x1, z0));
            var c = builder.AddVertex(new Vector3(x1n, top, z1), up, Uv(x1n, z1));
            UpFacing(i, b, c, d, flip);
        }

        /// <summary>
        /// Two triangles over corners a (x0, z0), b (x1, z0), c (x1, z1), d (x0, z1). Seen from above, a, d, c, b run
        /// counter-clockwise when x0 &lt; x1; <paramref name="flip"/> is for x running the other way.
        /// </summary>
        private void UpFacing(int a, int b, int c, int d, bool flip)
        {
            if (!flip)
            {
                builder.AddTriangle(a, d, c);
                builder.AddTriangle(a, c, b);
            }
            else
            {
                builder.AddTriangle(a, c, d);
                builder.AddTriangle(a, b, c);
            }
        }

        private Vector2 Uv(float x, float z) => new(x / AsphaltTexture.Repeat, (z + grain) / AsphaltTexture.Repeat);
    }

    /// <summary>
    /// One strip round the four walls, <paramref name="bottom"/> at its lower edge shading to
    /// <paramref name="top"/> at its upper, each face counter-clockwise seen from outside, with the
    /// facade picture's coordinates: a bay pair across, a floor up, continuing round the corners.
    /// </summary>
    private static void ShadedWalls(MeshBuilder builder, Vector3 h, float y0, float y1, Color bottom, Color top, float shift)
    {
        if (y1 - y0 < 0.01f) return;
        var v0 = (y0 + h.Y - FacadeTexture.GroundFloor) / FacadeTexture.Height;
        var v1 = (y1 + h.Y - FacadeTexture.GroundFloor) / FacadeTexture.Height;
        var u = shift;
        u = Face(builder, new Vector3(-h.X, y0, h.Z), new Vector3(h.X, y0, h.Z), y1 - y0, Vector3.UnitZ, bottom, top, u, v0, v1);
        u = Face(builder, new Vector3(h.X, y0, h.Z), new Vector3(h.X, y0, -h.Z), y1 - y0, Vector3.UnitX, bottom, top, u, v0, v1);
        u = Face(builder, new Vector3(h.X, y0, -h.Z), new Vector3(-h.X, y0, -h.Z), y1 - y0, -Vector3.UnitZ, bottom, top, u, v0, v1);
        Face(builder, new Vector3(-h.X, y0, -h.Z), new Vector3(-h.X, y0, h.Z), y1 - y0, -Vector3.UnitX, bottom, top, u, v0, v1);
    }

    /// <summary>A wall from <paramref name="a"/> to <paramref name="b"/> along the ground, <paramref name="height"/> tall; returns where the picture ends across.</summary>
    private static float Face(MeshBuilder builder, Vector3 a, Vector3 b, float height, Vector3 normal, Color low, Color high, float u0, float v0, float v1)
    {
        var u1 = u0 + Vector3.Distance(a, b) / FacadeTexture.Width;
        var up = new Vector3(0f, height, 0f);
        builder.color = low;
        var i = builder.AddVertex(a, normal, new Vector2(u0, v0));
        builder.AddVertex(b, normal, new Vector2(u1, v0));
        builder.color = high;
        builder.AddVertex(b + up, normal, new Vector2(u1, v1));
        builder.AddVertex(a + up, normal, new Vector2(u0, v1));
        builder.AddTriangle(i, i + 1, i + 2);
        builder.AddTriangle(i, i + 2, i + 3);
        return u1;
    }

    private static Color Shaded(Color c, float f) => new(Math.Min(1f, c.r * f), Math.Min(1f, c.g * f), Math.Min(1f, c.b * f));

    /// <summary>A steady pseudo-random number in 0..1 for a whole number.</summary>
    private static float Jitter(int n)
    {
        var h = unchecked((uint)n * 2654435761u);
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
