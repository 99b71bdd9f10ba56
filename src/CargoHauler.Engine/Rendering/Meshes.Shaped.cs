using System.Numerics;

namespace CargoHauler.Engine;

public static partial class Meshes
{
    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>; smooth normals over the rounding.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var h = size * 0.5f;
        radius = Math.Clamp(radius, 0f, Math.Min(h.X, Math.Min(h.Y, h.Z)));
        if (radius <= 1e-4f) return Box(size);
        segments = Math.Max(1, segments);
        var inner = h - new Vector3(radius);
        var b = new MeshBuilder();
        for (var axis = 0; axis < 3; axis++)
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var ua = (axis + 1) % 3;
            var va = (axis + 2) % 3;
            if (sign < 0) (ua, va) = (va, ua);
            var us = Coordinates(Get(h, ua), Get(inner, ua), segments);
            var vs = Coordinates(Get(h, va), Get(inner, va), segments);
            var start = b.vertexCount;
            foreach (var vq in vs)
            foreach (var uq in us)
            {
                var q = Vector3.Zero;
                Set(ref q, axis, sign * Get(h, axis));
                Set(ref q, ua, uq);
                Set(ref q, va, vq);
                var core = Vector3.Clamp(q, -inner, inner);
                var n = Vector3.Normalize(q - core);
                b.AddVertex(core + n * radius, n);
            }
            var row = us.Length;
            for (var j = 0; j + 1 < vs.Length; j++)
            for (var i = 0; i + 1 < row; i++)
            {
                var p = start + j * row + i;
                b.AddTriangle(p, p + 1, p + row + 1);
                b.AddTriangle(p, p + row + 1, p + row);
            }
        }
        return b.ToMesh("RoundedBox");
    }

    /// <summary>Grid points along one side: dense over the two rounded ends, one span over the flat middle.</summary>
    private static float[] Coordinates(float half, float inner, int segments)
    {
        var list = new float[2 * (segments + 1)];
        for (var k = 0; k <= segments; k++)
        {
            var t = MathF.Sin(k * MathF.PI * 0.5f / segments);
            list[segments - k] = -inner - (half - inner) * t;
            list[segments + 1 + k] = inner + (half - inner) * t;
        }
        return list;
    }

    /// <summary>
    /// Terrain from a grid of heights, <c>heights[z, x]</c>, one cell <paramref name="cellSize"/> metres,
    /// starting at the origin and running along +X and +Z. <paramref name="colorize"/> may colour each
    /// vertex from its height and normal (grass on the flats, rock on the slopes).
    /// </summary>
    public static Mesh HeightField(float[,] heights, float cellSize, Func<float, Vector3, Color>? colorize = null)
    {
        var rows = heights.GetLength(0);
        var cols = heights.GetLength(1);
        if (rows < 2 || cols < 2) throw new ArgumentException("A height field needs at least 2 x 2 heights.", nameof(heights));
        var vertices = new Vector3[rows * cols];
        var normals = new Vector3[rows * cols];
        var colors = colorize != null ? new Color[rows * cols] : null;
        var uv = new Vector2[rows * cols];
        for (var z = 0; z < rows; z++)
        for (var x = 0; x < cols; x++)
        {
            var i = z * cols + x;
            vertices[i] = new Vector3(x * cellSize, heights[z, x], z * cellSize);
            // Central differences (one-sided at the border) give the slope without a triangle pass.
            var hl = heights[z, Math.Max(0, x - 1)];
            var hr = heights[z, Math.Min(cols - 1, x + 1)];
            var hd = heights[Math.Max(0, z - 1), x];
            var hu = heights[Math.Min(rows - 1, z + 1), x];
            var dx = (hr - hl) / ((Math.Min(cols - 1, x + 1) - Math.Max(0, x - 1)) * cellSize);
            var dz = (hu - hd) / ((Math.Min(rows - 1, z + 1) - Math.Max(0, z - 1)) * cellSize);
            normals[i] = Vector3.Normalize(new Vector3(-dx, 1f, -dz));
            uv[i] = new Vector2((float)x / (cols - 1), (float)z / (rows - 1));
            if (colors != null) colors[i] = colorize!(heights[z, x], normals[i]);
        }
        var triangles = new int[(rows - 1) * (cols - 1) * 6];
        var t = 0;
        for (var z = 0; z + 1 < rows; z++)
        for (var x = 0; x + 1 < cols; x++)
        {
            var i = z * cols + x;
            triangles[t++] = i; triangles[t++] = i + cols; triangles[t++] = i + cols + 1;
            triangles[t++] = i; triangles[t++] = i + cols + 1; triangles[t++] = i + 1;
        }
        var mesh = new Mesh { name = "HeightField" };
        mesh.Set(vertices, normals, triangles, colors, uv);
        return mesh;
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
