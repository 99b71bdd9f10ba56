using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>Grass and sand, buildings, trees, lamps and fences: everything the truck can run into is a box collider.</summary>
public static partial class CityWorldBuilder
{
    private const int SignEvery = 4;

    private static void BuildPatches(CityLayout layout, Transform parent)
    {
        var patches = WorldParts.Group("Patches", parent).transform;
        for (var i = 0; i < layout.Patches.Count; i++)
        {
            var patch = layout.Patches[i];
            // Highway verges lie on the open ground, below the pavements that city grass sits on.
            // Neighbouring lawns in different shades; merged, the shades cost nothing to draw.
            var look = patch.Ground == Ground.Sand ? WorldLooks.Sand : patch.Box.Top < layout.PavementTop ? WorldLooks.Verge : WorldLooks.Lawns[i % WorldLooks.Lawns.Length];
            WorldParts.Long($"{patch.Ground}{i}", patch.Box, look, patches, RoadPiece, GroundPhysics.For(patch.MaterialName));
        }
    }

    /// <summary>
    /// A block whose walls show rows of windows from the facade picture, tinted by the wall's colour,
    /// under a flat roof with a door in each wall; it collides as its block. The walls are one mesh with
    /// the picture, the roof and doors another without, and both merge with the rest of the city.
    /// </summary>
    private static void BuildBuildings(CityLayout layout, Transform parent)
    {
        var buildings = WorldParts.Group("Buildings", parent).transform;
        var walls = new MeshBuilder();
        var trim = new MeshBuilder();
        for (var i = 0; i < layout.Buildings.Count; i++)
        {
            var b = layout.Buildings[i];
            var size = new Vector3(b.Footprint.X, b.Height, b.Footprint.Y);
            walls.Clear();
            trim.Clear();
            Facade(walls, trim, size, WorldLooks.Walls[b.Style % WorldLooks.Walls.Length], b.Style);
            var at = b.Base + new Vector3(0f, b.Height / 2f, 0f);
            var go = Primitive.Create($"Building{i}", walls.ToMesh("Building"), WorldLooks.Facade, buildings, at);
            Primitive.Create("Roof", trim.ToMesh("BuildingTrim"), WorldLooks.Painted, go.transform);
            go.AddComponent<BoxCollider>().size = size;
            // Walls and roof close the box: what stands behind it from the camera is not drawn.
            go.AddComponent<Occluder>().size = size;
        }
    }

    /// <summary>
    /// The walls in three strips, each wall's picture starting where its neighbour's ends: the foot,
    /// darkening to the pavement; the body; the eave, darkening under the roof's edge. Styles shift the
    /// picture sideways by half a bay, so neighbouring buildings do not line their windows up.
    /// </summary>
    private static void Facade(MeshBuilder walls, MeshBuilder trim, Vector3 size, Color wall, int style)
    {
        var h = size / 2f;
        var foot = Math.Min(FootHeight, size.Y / 4f);
        var eave = Math.Max(-h.Y + foot, h.Y - EaveDepth);
        var shift = style % 2 * 0.5f;
        ShadedWalls(walls, h, -h.Y, -h.Y + foot, Shaded(wall, FootShade), wall, shift);
        ShadedWalls(walls, h, -h.Y + foot, eave, wall, wall, shift);
        ShadedWalls(walls, h, eave, h.Y, wall, Shaded(wall, EaveShade), shift);
        Doors(trim, h, foot);
        trim.color = WorldLooks.RoofTop;
        trim.AddQuad(new Vector3(-h.X, h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z), Vector3.UnitY);
    }

    /// <summary>A door in the middle of each wall, standing a finger's width proud of it, framed lighter.</summary>
    private static void Doors(MeshBuilder builder, Vector3 h, float foot)
    {
        var height = Math.Min(2.4f, foot + 1.3f);
        var y0 = -h.Y;
        var y1 = y0 + height;
        foreach (var (normal, across, depth) in new[] { (Vector3.UnitZ, Vector3.UnitX, h.Z), (-Vector3.UnitZ, -Vector3.UnitX, h.Z), (Vector3.UnitX, -Vector3.UnitZ, h.X), (-Vector3.UnitX, Vector3.UnitZ, h.X) })
        {
            var width = MathF.Min(1.6f, (across.X != 0f ? h.X : h.Z) * 0.5f);
            DoorQuad(builder, normal * (depth + 0.03f), across, width / 2f + 0.12f, y0, y1 + 0.12f, normal, WorldLooks.DoorFrame);
            DoorQuad(builder, normal * (depth + 0.05f), across, width / 2f, y0, y1, normal, WorldLooks.Door);
        }
    }

    private static void DoorQuad(MeshBuilder builder, Vector3 at, Vector3 across, float half, float y0, float y1, Vector3 normal, Color colour)
    {
        builder.color = colour;
        var a = at - across * half;
        var b = at + across * half;
        builder.AddQuad(a with { Y = y0 }, b with { Y = y0 }, b with { Y = y1 }, a with { Y = y1 }, normal);
    }

    /// <summary>A trunk and tiers of leaves; only the trunk is solid, so a truck brushes the crown.</summary>
    private static void BuildTrees(CityLayout layout, Transform parent)
    {
        var trees = WorldParts.Group("Trees", parent).transform;
        for (var i = 0; i < layout.Trees.Count; i++)
        {
            var tree = layout.Trees[i];
            var root = new GameObject($"Tree{i}");
            root.transform.SetParent(trees, false);
            root.transform.position = tree.Base;
            var trunkHeight = tree.Height * 0.4f;
            var trunkRadius = 0.15f + tree.Crown * 0.04f;
            WorldParts.Scaled("Trunk", WorldParts.UnitTrunk, new Vector3(trunkRadius, trunkHeight, trunkRadius), WorldLooks.Trunk, root.transform, new Vector3(0f, trunkHeight / 2f, 0f));
            // Three tiers of leaves, each narrower and lighter than the one below, the top one a point.
            var crown = tree.Height * 0.72f;
            var tierHeight = crown * 0.5f;
            for (var t = 0; t < 3; t++)
            {
                var width = tree.Crown * (1f - t * 0.24f);
                var centre = tree.Height - crown + tierHeight / 2f + t * crown * 0.25f;
                WorldParts.Scaled("Crown", WorldParts.UnitCone, new Vector3(width, tierHeight, width), WorldLooks.LeafTiers[i % WorldLooks.LeafTiers.Length][t], root.transform, new Vector3(0f, centre, 0f));
            }
            var collider = root.AddComponent<BoxCollider>();
            collider.size = new Vector3(trunkRadius * 2.5f, trunkHeight, trunkRadius * 2.5f);
            collider.center = new Vector3(0f, trunkHeight / 2f, 0f);
        }
    }

    /// <summary>A pole and a lamp arm reaching over the road; the pole is solid.</summary>
    private static void BuildLamps(CityLayout layout, Transform parent)
    {
        var lamps = WorldParts.Group("Lamps", parent).transform;
        for (var i = 0; i < layout.Lamps.Count; i++)
        {
            var lamp = layout.Lamps[i];
            var root = WorldParts.Place($"Lamp{i}", new Pose(lamp.Base, lamp.Heading), lamps);
            var h = lamp.Height;
            WorldParts.Scaled("Pole", WorldParts.UnitPole, new Vector3(0.13f, h, 0.13f), WorldLooks.Pole, root.transform, new Vector3(0f, h / 2f, 0f));
            WorldParts.Scaled("Head", WorldParts.UnitBox, new Vector3(0.3f, 0.15f, 2.1f), WorldLooks.LampHead, root.transform, new Vector3(0f, h - 0.1f, -1.05f));
            // Every few posts carry a street sign, a white-edged plate across the pavement.
            if (i % SignEvery == 0)
            {
                WorldParts.Scaled("Sign", WorldParts.UnitBox, new Vector3(0.06f, 0.55f, 1.2f), WorldLooks.SignEdge, root.transform, new Vector3(0f, 3.1f, 0.7f));
                WorldParts.Scaled("SignFace", WorldParts.UnitBox, new Vector3(0.08f, 0.43f, 1.08f), WorldLooks.SignFace, root.transform, new Vector3(0f, 3.1f, 0.7f));
            }
            var collider = root.AddComponent<BoxCollider>();
            collider.size = new Vector3(0.3f, h, 0.3f);
            collider.center = new Vector3(0f, h / 2f, 0f);
        }
    }

    /// <summary>Posts and three rails; the fence collides as one thin wall along its length.</summary>
    private static void BuildFences(CityLayout layout, Transform parent)
    {
        var fences = WorldParts.Group("Fences", parent).transform;
        for (var i = 0; i < layout.Fences.Count; i++)
        {
            var fence = layout.Fences[i];
            var along = fence.End - fence.Start;
            var length = along.Length();
            if (length < 0.1f) continue;
            var heading = Flat.HeadingOf(new Vector2(along.X, along.Z));
            var root = WorldParts.Place($"Fence{i}", new Pose((fence.Start + fence.End) / 2f, heading), fences);
            var h = fence.Height;
            var posts = WorldParts.PieceCount(length, 2.5f);
            for (var k = 0; k <= posts; k++)
            {
                var z = -length / 2f + k * length / posts;
                WorldParts.Scaled("Post", WorldParts.UnitBox, new Vector3(0.08f, h, 0.08f), WorldLooks.Fence, root.transform, new Vector3(0f, h / 2f, z));
            }
            foreach (var y in new[] { 0.2f, h / 2f, h - 0.04f })
                WorldParts.Scaled("Rail", WorldParts.UnitBox, new Vector3(0.05f, 0.06f, length), WorldLooks.Fence, root.transform, new Vector3(0f, y, 0f));
            var collider = root.AddComponent<BoxCollider>();
            collider.size = new Vector3(0.12f, h, length);
            collider.center = new Vector3(0f, h / 2f, 0f);
        }
    }
}
