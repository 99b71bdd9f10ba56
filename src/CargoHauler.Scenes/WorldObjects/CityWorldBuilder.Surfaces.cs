using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// The look of worn asphalt and of walls meeting the ground, in vertex colours: no texture and no
/// extra draw. A road is cut across into strips (dusty edges by the kerbs, darker polished wheel
/// tracks, a lighter crown between) and each piece is a shade of its own, so the surface is never
/// one flat grey. Walls darken towards their feet and under the roof's edge, where light is shut out.
/// </summary>
public static partial class CityWorldBuilder
{
    /// <summary>Across the road, from one kerb to the other: where each strip starts (fraction of the width) and how light it is.</summary>
    private static readonly (float From, float Shade)[] Strips =
    {
        (0f, 1.2f), (0.07f, 0.9f), (0.26f, 1.04f), (0.4f, 0.9f), (0.6f, 1.04f), (0.74f, 0.9f), (0.93f, 1.2f),
    };

    private const float FootHeight = 1.1f;
    private const float FootShade = 0.58f;
    private const float EaveDepth = 0.7f;
    private const float EaveShade = 0.72f;

    /// <summary>A road's collider, whole, drawn as pieces of worn strips.</summary>
    private static void WornRoad(string name, Box box, Transform parent, int index)
    {
        var collider = WorldParts.Felt(name, box, parent);
        var pieces = WorldParts.PieceCount(box.Size.Z, RoadPiece);
        var length = box.Size.Z / pieces;
        var builder = new MeshBuilder();
        var top = box.Size.Y / 2f;
        var half = box.Size.X / 2f;
        for (var k = 0; k < pieces; k++)
        {
            builder.Clear();
            var z0 = -box.Size.Z / 2f + k * length;
            var z1 = z0 + length;
            // Patched and resurfaced at different times: each piece a little lighter or darker.
            var patch = 0.93f + 0.14f * Jitter(index * 131 + k);
            for (var s = 0; s < Strips.Length; s++)
            {
                var x0 = -half + Strips[s].From * box.Size.X;
                var x1 = s + 1 < Strips.Length ? -half + Strips[s + 1].From * box.Size.X : half;
                builder.color = Shaded(Palette.Asphalt, Strips[s].Shade * patch);
                builder.AddQuad(new Vector3(x0, top, z1), new Vector3(x1, top, z1), new Vector3(x1, top, z0), new Vector3(x0, top, z0), Vector3.UnitY);
            }
            Primitive.Create("Piece", builder.ToMesh("RoadPiece"), WorldLooks.Painted, collider.transform);
        }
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
