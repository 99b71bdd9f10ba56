using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.World;

namespace CargoHauler.Scenes.Worlds;

/// <summary>A level's ground: the terrain collider with its layer weights, drawn in chunks coloured by the layers.</summary>
public static partial class OffroadWorldBuilder
{
    /// <summary>Cells per side of a drawn chunk: small enough to cull what is behind the camera, big enough to be few.</summary>
    private const int ChunkCells = 48;
    private const float SurroundReach = 1500f;

    /// <summary>
    /// The physics ray test misses a ray that runs exactly along a triangle edge, and places in the
    /// level table sit on round numbers, which are the grid's lines: the ground is moved a millimetre
    /// off them. A millimetre changes no height the truck could feel.
    /// </summary>
    private const float OffGrid = 0.001f;

    private static TerrainCollider BuildTerrain(HeightField field, Transform parent)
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

        for (var r0 = 0; r0 < field.Rows - 1; r0 += ChunkCells)
            for (var c0 = 0; c0 < field.Columns - 1; c0 += ChunkCells)
                Primitive.Create($"Chunk{c0 / ChunkCells},{r0 / ChunkCells}", ChunkMesh(field, lowest, mean, c0, r0), WorldLooks.Terrain, go.transform);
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

    /// <summary>One chunk of the ground in the terrain object's space, each vertex coloured by its layers and darkened to rock on steep slopes.</summary>
    private static Mesh ChunkMesh(HeightField field, float lowest, float mean, int c0, int r0)
    {
        var c1 = Math.Min(c0 + ChunkCells, field.Columns - 1);
        var r1 = Math.Min(r0 + ChunkCells, field.Rows - 1);
        var cols = c1 - c0 + 1;
        var rows = r1 - r0 + 1;
        var vertices = new Vector3[cols * rows];
        var normals = new Vector3[cols * rows];
        var colours = new Color[cols * rows];
        var cell = field.CellSize;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
            {
                int fc = c0 + c, fr = r0 + r, i = r * cols + c;
                vertices[i] = new Vector3(fc * cell, field.Height(fc, fr) - lowest, fr * cell);
                normals[i] = NormalAt(field, fc, fr);
                colours[i] = ColourOf(field.WeightsOf(fc, fr), normals[i].Y, field.Height(fc, fr) - mean);
            }
        var triangles = new int[(cols - 1) * (rows - 1) * 6];
        var t = 0;
        for (var r = 0; r + 1 < rows; r++)
            for (var c = 0; c + 1 < cols; c++)
            {
                var i = r * cols + c;
                triangles[t++] = i; triangles[t++] = i + cols; triangles[t++] = i + cols + 1;
                triangles[t++] = i; triangles[t++] = i + cols + 1; triangles[t++] = i + 1;
            }
        var mesh = new Mesh { name = "TerrainChunk" };
        mesh.Set(vertices, normals, triangles, colours);
        return mesh;
    }

    /// <summary>Central differences over the whole field, so chunk edges share their normals and show no seam.</summary>
    private static Vector3 NormalAt(HeightField field, int c, int r)
    {
        int cl = Math.Max(0, c - 1), cr = Math.Min(field.Columns - 1, c + 1);
        int rd = Math.Max(0, r - 1), ru = Math.Min(field.Rows - 1, r + 1);
        var dx = (field.Height(cr, r) - field.Height(cl, r)) / ((cr - cl) * field.CellSize);
        var dz = (field.Height(c, ru) - field.Height(c, rd)) / ((ru - rd) * field.CellSize);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>The layers' colours mixed by weight; grass on the rises is drier, so the gentle roll of the land shows.</summary>
    private static Color ColourOf(Vector4 w, float upness, float aboveMean)
    {
        var layers = WorldLooks.TerrainLayers;
        var grass = Color.Lerp(layers[2], WorldLooks.HighGrass, Math.Clamp(0.5f + aboveMean / 4f, 0f, 1f));
        var c = new Color(
            layers[0].r * w.X + layers[1].r * w.Y + grass.r * w.Z + layers[3].r * w.W,
            layers[0].g * w.X + layers[1].g * w.Y + grass.g * w.Z + layers[3].g * w.W,
            layers[0].b * w.X + layers[1].b * w.Y + grass.b * w.Z + layers[3].b * w.W);
        // Slopes steeper than about 35 degrees show bare rock, the walls of the drops most of all.
        var rock = Math.Clamp((0.85f - upness) / 0.25f, 0f, 1f);
        return Color.Lerp(c, WorldLooks.SteepRock, rock);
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
