using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// Kerbs, pavements and junction squares with the shade baked into their vertices where faces meet:
/// a kerb's foot darkens where it stands in the road, a pavement darkens along the kerbs round its
/// edge, and both fade back to their own colour a hand's width or two away from the join.
/// </summary>
public static partial class CityWorldBuilder
{
    /// <summary>How far in from its edge a pavement is still darkened by the kerb beside it, and how dark at the kerb.</summary>
    public const float PavementShadeWidth = 0.75f;
    public const float PavementShade = 0.62f;
    private const float KerbFootShade = 0.58f;

    /// <summary>A kerb stone run: collides as its box, drawn with its feet in shade and its top catching the light.</summary>
    private static void KerbStone(string name, Box box, Transform parent)
    {
        var collider = WorldParts.Felt(name, box, parent);
        var h = box.Size / 2f;
        // Where the road's top meets the stone, in the stone's own height.
        var road = Math.Clamp(RoadNetwork.RoadTop - box.Centre.Y, -h.Y, h.Y);
        var builder = new MeshBuilder();
        var stone = WorldLooks.KerbStone;
        var foot = Shaded(stone, KerbFootShade);
        builder.color = Shaded(stone, 1.06f);
        builder.AddQuad(new Vector3(-h.X, h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z), Vector3.UnitY);
        // Below the road's top the stone is buried in the road on one side and in the pavement on the other.
        foreach (var (a, b, n) in SideFaces(h))
            Face(builder, a with { Y = road }, b with { Y = road }, h.Y - road, n, foot, stone, 0f, 0f, 0f);
        Primitive.Create("Stone", builder.ToMesh("Kerb"), WorldLooks.Painted, collider.transform);
    }

    /// <summary>A block's pavement: its top shaded round the edge where the kerbs stand, its sides darkening to the ground.</summary>
    private static void ShadedPavement(string name, Box box, Transform parent)
    {
        var collider = WorldParts.Felt(name, box, parent);
        var h = box.Size / 2f;
        var builder = new MeshBuilder();
        var slab = WorldLooks.PavementStone;
        var shade = Shaded(slab, PavementShade);
        var inner = new Vector2(MathF.Max(0f, h.X - PavementShadeWidth), MathF.Max(0f, h.Z - PavementShadeWidth));
        builder.color = slab;
        builder.AddQuad(new Vector3(-inner.X, h.Y, inner.Y), new Vector3(inner.X, h.Y, inner.Y), new Vector3(inner.X, h.Y, -inner.Y), new Vector3(-inner.X, h.Y, -inner.Y), Vector3.UnitY);
        // Four bands round the edge, each from the edge (in shade) to the inner square (lit), as trapezoids meeting at the corners.
        var outer = new[] { new Vector2(-h.X, h.Z), new Vector2(h.X, h.Z), new Vector2(h.X, -h.Z), new Vector2(-h.X, -h.Z) };
        var inside = new[] { new Vector2(-inner.X, inner.Y), new Vector2(inner.X, inner.Y), new Vector2(inner.X, -inner.Y), new Vector2(-inner.X, -inner.Y) };
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            builder.color = shade;
            var i = builder.AddVertex(new Vector3(outer[k].X, h.Y, outer[k].Y), Vector3.UnitY);
            builder.AddVertex(new Vector3(outer[n].X, h.Y, outer[n].Y), Vector3.UnitY);
            builder.color = slab;
            builder.AddVertex(new Vector3(inside[n].X, h.Y, inside[n].Y), Vector3.UnitY);
            builder.AddVertex(new Vector3(inside[k].X, h.Y, inside[k].Y), Vector3.UnitY);
            builder.AddTriangle(i, i + 1, i + 2);
            builder.AddTriangle(i, i + 2, i + 3);
        }
        foreach (var (a, b, n) in SideFaces(h))
            Face(builder, a with { Y = -h.Y }, b with { Y = -h.Y }, box.Size.Y, n, Shaded(slab, KerbFootShade), shade, 0f, 0f, 0f);
        Primitive.Create("Slab", builder.ToMesh("Pavement"), WorldLooks.Painted, collider.transform);
    }

    /// <summary>A junction's square: collides as its box, drawn as its top with the asphalt's grain.</summary>
    private static void JunctionTop(string name, Box box, Transform parent, int index)
    {
        var collider = WorldParts.Felt(name, box, parent);
        var h = box.Size / 2f;
        var builder = new MeshBuilder();
        var surface = new RoadSurface(builder, h.Y, Jitter(index * 53 + 11) * AsphaltTexture.Repeat);
        var colour = Shaded(WorldLooks.JunctionAsphalt, (0.95f + 0.1f * Jitter(index * 19)) / AsphaltTexture.Mean);
        surface.Quad(-h.X, h.X, -h.Z, h.Z, colour, colour);
        Primitive.Create("Top", builder.ToMesh("Junction"), WorldLooks.Road, collider.transform);
    }

    /// <summary>The four upright sides of a box of half size <paramref name="h"/>, each from its left foot to its right seen from outside, with its normal.</summary>
    private static (Vector3 A, Vector3 B, Vector3 Normal)[] SideFaces(Vector3 h) => new[]
    {
        (new Vector3(-h.X, 0f, h.Z), new Vector3(h.X, 0f, h.Z), Vector3.UnitZ),
        (new Vector3(h.X, 0f, h.Z), new Vector3(h.X, 0f, -h.Z), Vector3.UnitX),
        (new Vector3(h.X, 0f, -h.Z), new Vector3(-h.X, 0f, -h.Z), -Vector3.UnitZ),
        (new Vector3(-h.X, 0f, -h.Z), new Vector3(-h.X, 0f, h.Z), -Vector3.UnitX),
    };

    /// <summary>
    /// Which sides of a road have a kerb: a point just past the side, a place along the road, stands on a
    /// block's pavement. Highways and a city's outer streets run beside open ground on one or both sides.
    /// </summary>
    private static Func<float, float, bool> KerbsBeside(CityLayout layout, Box road) => (side, along) =>
    {
        var local = new Vector3(side * (road.Size.X / 2f + 0.4f), road.Size.Y / 2f, along);
        var p = road.Centre + Vector3.Transform(local, road.Rotation);
        foreach (var pavement in layout.Pavements)
        {
            var c = pavement.Centre;
            if (MathF.Abs(p.X - c.X) <= pavement.Size.X / 2f && MathF.Abs(p.Z - c.Z) <= pavement.Size.Z / 2f) return true;
        }
        return false;
    };
}
