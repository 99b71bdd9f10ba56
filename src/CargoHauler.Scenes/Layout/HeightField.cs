using System.Numerics;

namespace CargoHauler.Scenes.Layout;

/// <summary>
/// A square-celled height field with per-sample texture-layer weights (road, sand, grass, mud, in
/// <see cref="Ground"/> order, summing to 1). Samples sit on the cell corners, row by row from the
/// north-west corner `Min`.
/// </summary>
public sealed class HeightField
{
    public const int Layers = 4;

    public Vector2 Min { get; }
    public float CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public float[] Heights { get; }
    /// <summary>`Layers` weights per sample, sample after sample.</summary>
    public float[] Weights { get; }

    public Vector2 Max => Min + new Vector2((Columns - 1) * CellSize, (Rows - 1) * CellSize);

    public HeightField(Vector2 min, float cellSize, int columns, int rows)
    {
        Min = min;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        Heights = new float[columns * rows];
        Weights = new float[columns * rows * Layers];
    }

    public Vector2 PositionOf(int column, int row) => Min + new Vector2(column * CellSize, row * CellSize);

    public float Height(int column, int row) => Heights[row * Columns + column];

    public Vector4 WeightsOf(int column, int row)
    {
        var i = (row * Columns + column) * Layers;
        return new Vector4(Weights[i], Weights[i + 1], Weights[i + 2], Weights[i + 3]);
    }

    /// <summary>Height at a ground position, interpolated between the four samples around it (clamped to the field).</summary>
    public float HeightAt(Vector2 p)
    {
        Locate(p, out var c, out var r, out var fx, out var fz);
        var a = Height(c, r);
        var b = Height(c + 1, r);
        var d = Height(c, r + 1);
        var e = Height(c + 1, r + 1);
        return a + (b - a) * fx + (d - a) * fz + (a - b - d + e) * fx * fz;
    }

    /// <summary>Layer weights at a ground position, interpolated like the height: what the wheels read as the ground's mix.</summary>
    public Vector4 WeightsAt(Vector2 p)
    {
        Locate(p, out var c, out var r, out var fx, out var fz);
        return Vector4.Lerp(Vector4.Lerp(WeightsOf(c, r), WeightsOf(c + 1, r), fx), Vector4.Lerp(WeightsOf(c, r + 1), WeightsOf(c + 1, r + 1), fx), fz);
    }

    private void Locate(Vector2 p, out int column, out int row, out float fx, out float fz)
    {
        var x = Math.Clamp((p.X - Min.X) / CellSize, 0f, Columns - 1.0001f);
        var z = Math.Clamp((p.Y - Min.Y) / CellSize, 0f, Rows - 1.0001f);
        column = (int)x;
        row = (int)z;
        fx = x - column;
        fz = z - row;
    }
}
