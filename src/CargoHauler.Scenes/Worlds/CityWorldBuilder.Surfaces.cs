using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.World;

namespace CargoHauler.Scenes.Worlds;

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
        (0f, 1.22f), (0.05f, 1.08f), (0.14f, 0.9f), (0.3f, 1.02f), (0.36f, 0.9f), (0.47f, 1.06f),
        (0.53f, 0.9f), (0.64f, 1.02f), (0.7f, 0.9f), (0.86f, 1.08f), (0.95f, 1.22f),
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

    /// <summary>One strip round the four walls, dark at the bottom edge and full colour at the top, or the other way up.</summary>
    private static void ShadedWalls(MeshBuilder builder, Vector3 h, float y0, float y1, Color bottom, Color top)
    {
        if (y1 - y0 < 0.01f) return;
        Face(builder, new Vector3(-h.X, y0, h.Z), new Vector3(h.X, y0, h.Z), new Vector3(h.X, y1, h.Z), new Vector3(-h.X, y1, h.Z), Vector3.UnitZ, bottom, top);
        Face(builder, new Vector3(h.X, y0, -h.Z), new Vector3(-h.X, y0, -h.Z), new Vector3(-h.X, y1, -h.Z), new Vector3(h.X, y1, -h.Z), -Vector3.UnitZ, bottom, top);
        Face(builder, new Vector3(h.X, y0, h.Z), new Vector3(h.X, y0, -h.Z), new Vector3(h.X, y1, -h.Z), new Vector3(h.X, y1, h.Z), Vector3.UnitX, bottom, top);
        Face(builder, new Vector3(-h.X, y0, -h.Z), new Vector3(-h.X, y0, h.Z), new Vector3(-h.X, y1, h.Z), new Vector3(-h.X, y1, -h.Z), -Vector3.UnitX, bottom, top);
    }

    private static void Face(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color low, Color high)
    {
        builder.color = low;
        var i = builder.AddVertex(a, normal);
        builder.AddVertex(b, normal);
        builder.color = high;
        builder.AddVertex(c, normal);
        builder.AddVertex(d, normal);
        builder.AddTriangle(i, i + 1, i + 2);
        builder.AddTriangle(i, i + 2, i + 3);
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
