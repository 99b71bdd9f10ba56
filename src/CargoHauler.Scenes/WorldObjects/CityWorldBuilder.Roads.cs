using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>The ground plane, roads and junctions with their lines, block pavements with kerbs, and paved lots.</summary>
public static partial class CityWorldBuilder
{
    /// <summary>Longest road piece drawn as one box; the collider under it stays whole.</summary>
    private const float RoadPiece = 30f;
    private const float GroundCell = 40f;
    private const float GroundBeyond = 1200f;

    private static void BuildGround(CityLayout layout, Transform parent)
    {
        var plane = layout.GroundPlane;
        var ground = WorldParts.Felt("Ground", plane.Box, parent, GroundPhysics.For(plane.MaterialName));
        // Drawn on the box's top face and well past its edge: from the edge of a city the ground would
        // otherwise end in the fog short of the horizon.
        var size = plane.Box.Size + new Vector3(2f * GroundBeyond, 0f, 2f * GroundBeyond);
        var cells = Math.Min(120, WorldParts.PieceCount(MathF.Max(size.X, size.Z), GroundCell));
        Primitive.Plane("Surface", size.X, size.Z, WorldLooks.Ground, ground.transform, new Vector3(0f, plane.Box.Size.Y / 2f, 0f), cells);
    }

    private static void BuildRoads(CityLayout layout, Transform parent)
    {
        var roads = WorldParts.Group("Roads", parent).transform;
        for (var i = 0; i < layout.RoadSurfaces.Count; i++)
        {
            var road = layout.RoadSurfaces[i];
            WornRoad($"Road{i}", road, roads, i, KerbsBeside(layout, road), InCity(layout, road));
        }
        for (var i = 0; i < layout.Junctions.Count; i++) JunctionTop($"Junction{i}", layout.Junctions[i], roads, i);
    }

    /// <summary>The lines on the roads, the pavements with their kerbs, and the lots.</summary>
    private static void BuildLaneMarks(CityLayout layout, Transform parent)
    {
        var lines = new PaintedLines();
        var ends = RoadEnds(layout);
        foreach (var end in ends) lines.KeepClear(end.Clear);
        foreach (var mark in layout.LaneMarks) lines.Add(mark);
        PaintCrossings(ends, lines);
        lines.Flush("LaneMarks", WorldParts.Group("LaneMarks", parent).transform);
    }

    private static void BuildPavements(CityLayout layout, Transform parent)
    {
        var blocks = WorldParts.Group("Pavements", parent).transform;
        for (var i = 0; i < layout.Pavements.Count; i++) ShadedPavement($"Pavement{i}", layout.Pavements[i], blocks);
        for (var i = 0; i < layout.Kerbs.Count; i++) KerbStone($"Kerb{i}", layout.Kerbs[i], blocks);
        for (var i = 0; i < layout.Lots.Count; i++) WorldParts.Solid($"Lot{i}", layout.Lots[i], WorldLooks.Lot, blocks);
    }

    private static bool InCity(CityLayout layout, Box road)
    {
        foreach (var grid in layout.Roads.Grids)
            if (grid.Contains(new Vector2(road.Centre.X, road.Centre.Z), 1f)) return true;
        return false;
    }

    /// <summary>Lines round the lots: yellow for drop points, white for the trailer's place, green round the pickup zone.</summary>
    private static void BuildLotMarkings(CityLayout layout, Transform parent)
    {
        var lines = new PaintedLines();
        foreach (var site in layout.Sites)
        {
            foreach (var drop in site.DropLots) lines.Outline(drop, 0.4f, 0.3f, WorldLooks.DropLine);
            lines.Outline(site.TrailerLot, 0.4f, 0.25f, WorldLooks.LineWhite);
            var pickup = site.PickupZone;
            var lotTop = pickup.Centre.Y - pickup.Size.Y / 2f;
            lines.Outline(new Box(new Vector3(pickup.Centre.X, lotTop - 0.05f, pickup.Centre.Z), new Vector3(pickup.Size.X, 0.1f, pickup.Size.Z), pickup.Rotation),
                0.4f, 0.35f, Palette.ZoneGreen.WithAlpha(1f));
        }
        lines.Flush("LotMarks", WorldParts.Group("LotMarks", parent).transform);
    }
}
