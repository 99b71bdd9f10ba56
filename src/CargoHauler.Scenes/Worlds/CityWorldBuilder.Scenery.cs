using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.World;

namespace CargoHauler.Scenes.Worlds;

/// <summary>Grass and sand, buildings, trees, lamps and fences: everything the truck can run into is a box collider.</summary>
public static partial class CityWorldBuilder
{
    private const float FloorHeight = 3.5f;
    private const int SignEvery = 4;
    /// <summary>
    /// Taller buildings get fewer, deeper bands, each glazing a group of floors: every band is a row of long
    /// thin triangles across the screen, and a band per floor made the city's facades the slowest thing to draw.
    /// </summary>
    private const int MostBands = 4;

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
    /// A block whose walls are painted in wall and window bands under a flat roof; it collides as its
    /// block. The bands are strips of the wall itself, not boxes laid over it, so no pixel of a facade
    /// is drawn twice.
    /// </summary>
    private static void BuildBuildings(CityLayout layout, Transform parent)
    {
        var buildings = WorldParts.Group("Buildings", parent).transform;
        var builder = new MeshBuilder();
        for (var i = 0; i < layout.Buildings.Count; i++)
        {
            var b = layout.Buildings[i];
            var size = new Vector3(b.Footprint.X, b.Height, b.Footprint.Y);
            builder.Clear();
            Facade(builder, size, WorldLooks.Walls[b.Style % WorldLooks.Walls.Length], b.Style % 2 == 0 ? 0.38f : 0.55f);
            var go = Primitive.Create($"Building{i}", builder.ToMesh("Building"), WorldLooks.Painted, buildings, b.Base + new Vector3(0f, b.Height / 2f, 0f));
            go.AddComponent<BoxCollider>().size = size;
        }
    }

    /// <summary>Walls in bands: each group of floors has a window band over `share` of its height.</summary>
    private static void Facade(MeshBuilder builder, Vector3 size, Color wall, float share)
    {
        var h = size / 2f;
        var floors = (int)((size.Y - 2f) / FloorHeight);
        var every = Math.Max(1, (floors + MostBands - 1) / MostBands);
        // The foot of the wall darkens towards the pavement, the top under the roof's edge.
        var foot = Math.Min(FootHeight, size.Y / 4f);
        ShadedWalls(builder, h, -h.Y, -h.Y + foot, Shaded(wall, FootShade), wall);
        var y = -h.Y + foot;
        for (var f = 0; f + every <= floors; f += every)
        {
            var span = every * FloorHeight;
            var centre = -h.Y + 0.6f + f * FloorHeight + span / 2f;
            var bottom = centre - span * share / 2f;
            Walls(builder, h, y, bottom, wall);
            Walls(builder, h, bottom, bottom + span * share, WorldLooks.Window);
            y = bottom + span * share;
        }
        var eave = Math.Max(y, h.Y - EaveDepth);
        Walls(builder, h, y, eave, wall);
        ShadedWalls(builder, h, eave, h.Y, wall, Shaded(wall, EaveShade));
        Doors(builder, h, foot);
        builder.color = WorldLooks.RoofTop;
        builder.AddQuad(new Vector3(-h.X, h.Y, h.Z), new Vector3(h.X, h.Y, h.Z), new Vector3(h.X, h.Y, -h.Z), new Vector3(-h.X, h.Y, -h.Z), Vector3.UnitY);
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

    /// <summary>One horizontal strip round the four walls, each face counter-clockwise seen from outside.</summary>
    private static void Walls(MeshBuilder builder, Vector3 h, float y0, float y1, Color colour)
    {
        if (y1 - y0 < 0.01f) return;
        builder.color = colour;
        builder.AddQuad(new Vector3(-h.X, y0, h.Z), new Vector3(h.X, y0, h.Z), new Vector3(h.X, y1, h.Z), new Vector3(-h.X, y1, h.Z), Vector3.UnitZ);
        builder.AddQuad(new Vector3(h.X, y0, -h.Z), new Vector3(-h.X, y0, -h.Z), new Vector3(-h.X, y1, -h.Z), new Vector3(h.X, y1, -h.Z), -Vector3.UnitZ);
        builder.AddQuad(new Vector3(h.X, y0, h.Z), new Vector3(h.X, y0, -h.Z), new Vector3(h.X, y1, -h.Z), new Vector3(h.X, y1, h.Z), Vector3.UnitX);
        builder.AddQuad(new Vector3(-h.X, y0, -h.Z), new Vector3(-h.X, y0, h.Z), new Vector3(-h.X, y1, h.Z), new Vector3(-h.X, y1, -h.Z), -Vector3.UnitX);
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
