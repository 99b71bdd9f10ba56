using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>A level's ground: the terrain collider with its layer weights, drawn in chunks (<see cref="TerrainChunks"/>), and the land round it.</summary>
public static partial class OffroadWorldBuilder
{
    private const float SurroundReach = 1500f;

    /// <summary>
    /// The physics ray test misses a ray that runs exactly along a triangle edge, and places in the
    /// level table sit on round numbers, which are the grid's lines: the ground is moved a millimetre
    /// off them. A millimetre changes no height the truck could feel.
    /// </summary>
    private const float OffGrid = 0.001f;

    /// <summary>The ground's collider; <paramref name="drawn"/> then adds what is drawn of it, in steps of their own.</summary>
    private static TerrainCollider BuildTerrain(HeightField field, Transform parent, out IEnumerable<float> drawn)
    {
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var h in field.Heights)
        {
            lowest = MathF.Min(lowest, h);
            highest = MathF.Max(highest, h);
        }
        var range = MathF.Max(highest - lowest, 1f);
        var mean = 0f;
        foreach (var h in field.Heights) mean += h;
        mean /= field.Heights.Length;

        var go = new GameObject("Terrain");
        go.transform.SetParent(parent, false);
        go.transform.position = new Vector3(field.Min.X + OffGrid, lowest, field.Min.Y + OffGrid);
        var data = new TerrainData();
        data.SetSize(new Vector3((field.Columns - 1) * field.CellSize, range, (field.Rows - 1) * field.CellSize));
        var heights = new float[field.Rows, field.Columns];
        for (var r = 0; r < field.Rows; r++)
            for (var c = 0; c < field.Columns; c++) heights[r, c] = (field.Height(c, r) - lowest) / range;
        data.SetHeights(heights);
        data.SetAlphamaps(CellWeights(field));
        var collider = go.AddComponent<TerrainCollider>();
        collider.terrainData = data;
        // The wheels read the ground's own material copy, and making that copy rebuilds the collider's
        // shapes: for tens of thousands of triangles a stall. Made now, it costs nothing.
        _ = collider.material;

        drawn = TerrainChunks.BuildInSteps(field, lowest, mean, go);
        return collider;
    }

    /// <summary>
    /// The collider reads one weight set per grid cell, so each cell takes the mean of its four corners:
    /// a wheel anywhere inside a cell reads the ground drawn around it.
    /// </summary>
    private static float[,,] CellWeights(HeightField field)
    {
        var weights = new float[field.Rows - 1, field.Columns - 1, HeightField.Layers];
        for (var r = 0; r < field.Rows - 1; r++)
            for (var c = 0; c < field.Columns - 1; c++)
            {
                var mean = (field.WeightsOf(c, r) + field.WeightsOf(c + 1, r) + field.WeightsOf(c, r + 1) + field.WeightsOf(c + 1, r + 1)) / 4f;
                weights[r, c, 0] = mean.X;
                weights[r, c, 1] = mean.Y;
                weights[r, c, 2] = mean.Z;
                weights[r, c, 3] = mean.W;
            }
        return weights;
    }

    /// <summary>
    /// Open land round the level's field, a little below its edge, so the horizon is not a cliff into the sky.
    /// Four strips, not one plane under it all: a plane under the field would show through the drops.
    /// </summary>
    private static void BuildSurround(HeightField field, Transform parent)
    {
        var edge = float.MaxValue;
        for (var c = 0; c < field.Columns; c++) edge = MathF.Min(edge, MathF.Min(field.Height(c, 0), field.Height(c, field.Rows - 1)));
        for (var r = 0; r < field.Rows; r++) edge = MathF.Min(edge, MathF.Min(field.Height(0, r), field.Height(field.Columns - 1, r)));
        var y = edge - 0.3f;
        var min = field.Min;
        var max = field.Max;
        var surround = WorldParts.Group("Surround", parent).transform;
        var width = max.X - min.X;
        Strip(surround, "North", new Vector2((min.X + max.X) / 2f, min.Y - SurroundReach / 2f), new Vector2(width + 2f * SurroundReach, SurroundReach), y);
        Strip(surround, "South", new Vector2((min.X + max.X) / 2f, max.Y + SurroundReach / 2f), new Vector2(width + 2f * SurroundReach, SurroundReach), y);
        Strip(surround, "West", new Vector2(min.X - SurroundReach / 2f, (min.Y + max.Y) / 2f), new Vector2(SurroundReach, max.Y - min.Y), y);
        Strip(surround, "East", new Vector2(max.X + SurroundReach / 2f, (min.Y + max.Y) / 2f), new Vector2(SurroundReach, max.Y - min.Y), y);
    }

    private static void Strip(Transform parent, string name, Vector2 centre, Vector2 size, float y)
    {
        var cells = Math.Min(60, WorldParts.PieceCount(MathF.Max(size.X, size.Y), 50f));
        var box = Box.FlatTop(centre, y, new Vector3(size.X, 1f, size.Y), 0f);
        var ground = WorldParts.Felt(name, box, parent);
        Primitive.Plane("Surface", size.X, size.Y, WorldLooks.Ground, ground.transform, new Vector3(0f, 0.5f, 0f), cells);
    }
}
