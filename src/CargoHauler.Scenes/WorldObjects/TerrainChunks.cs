using System.Numerics;
using CargoHauler.Engine;
using CargoHauler.Scenes.Layout;

namespace CargoHauler.Scenes.WorldObjects;

/// <summary>
/// The drawn ground of a level: square chunks, each meshed at every sample, every second and every fourth,
/// coloured by the ground layers. <see cref="TerrainLod"/> shows the coarser meshes further from the
/// camera: a far hillside of 2.5 m cells is thousands of triangles smaller than a pixel. Each mesh hangs a
/// skirt from its edges, so where a fine chunk meets a coarse one the seam shows ground, not sky.
/// </summary>
internal static class TerrainChunks
{
    /// <summary>Cells per side of a chunk: small enough to cull what is behind the camera, big enough to be few.</summary>
    public const int Cells = 48;
    public static readonly int[] Steps = { 1, 2, 4 };
    private const float SkirtDepth = 4f;

    /// <summary>The ground's chunks a row a step, each step's share of the work (0 to 1) handed back: a whole ground is too long for one loading frame.</summary>
    public static IEnumerable<float> BuildInSteps(HeightField field, float lowest, float mean, GameObject terrain)
    {
        var lod = terrain.AddComponent<TerrainLod>();
        var cell = field.CellSize;
        for (var r0 = 0; r0 < field.Rows - 1; r0 += Cells)
        {
            for (var c0 = 0; c0 < field.Columns - 1; c0 += Cells)
            {
                var levels = new Mesh[Steps.Length];
                for (var k = 0; k < Steps.Length; k++) levels[k] = ChunkMesh(field, lowest, mean, c0, r0, Steps[k]);
                var chunk = Primitive.Create($"Chunk{c0 / Cells},{r0 / Cells}", levels[0], WorldLooks.Terrain, terrain.transform);
                var c1 = Math.Min(c0 + Cells, field.Columns - 1);
                var r1 = Math.Min(r0 + Cells, field.Rows - 1);
                lod.Add(chunk.GetComponent<MeshFilter>()!, levels, new Vector2(c0 * cell, r0 * cell), new Vector2(c1 * cell, r1 * cell));
            }
            yield return (float)Math.Min(r0 + Cells, field.Rows - 1) / (field.Rows - 1);
        }
    }

    /// <summary>The sample columns (or rows) a mesh of this step uses between two grid lines, both ends included.</summary>
    private static List<int> Samples(int from, int to, int step)
    {
        var list = new List<int>();
        for (var i = from; i < to; i += step) list.Add(i);
        list.Add(to);
        return list;
    }

    /// <summary>One chunk in the terrain object's space, every `step`th sample, each vertex coloured by its layers.</summary>
    private static Mesh ChunkMesh(HeightField field, float lowest, float mean, int c0, int r0, int step)
    {
        var xs = Samples(c0, Math.Min(c0 + Cells, field.Columns - 1), step);
        var zs = Samples(r0, Math.Min(r0 + Cells, field.Rows - 1), step);
        var m = new ChunkBuilder();
        var cell = field.CellSize;
        foreach (var fr in zs)
            foreach (var fc in xs)
            {
                var normal = NormalAt(field, fc, fr);
                m.Add(new Vector3(fc * cell, field.Height(fc, fr) - lowest, fr * cell), normal, ColourOf(field.WeightsOf(fc, fr), normal.Y, field.Height(fc, fr) - mean, fc * cell, fr * cell));
            }
        var cols = xs.Count;
        for (var r = 0; r + 1 < zs.Count; r++)
            for (var c = 0; c + 1 < cols; c++)
            {
                var i = r * cols + c;
                m.Triangle(i, i + cols, i + cols + 1);
                m.Triangle(i, i + cols + 1, i + 1);
            }
        // Skirts, each seen from outside the chunk with its first vertex on the viewer's left.
        var last = zs.Count - 1;
        for (var c = 0; c + 1 < cols; c++)
        {
            m.Skirt(c + 1, c);
            m.Skirt(last * cols + c, last * cols + c + 1);
        }
        for (var r = 0; r < last; r++)
        {
            m.Skirt(r * cols, (r + 1) * cols);
            m.Skirt((r + 1) * cols + cols - 1, r * cols + cols - 1);
        }
        return m.ToMesh();
    }

    private sealed class ChunkBuilder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Color> _colours = new();
        private readonly List<int> _triangles = new();

        public void Add(Vector3 position, Vector3 normal, Color colour)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _colours.Add(colour);
        }

        public void Triangle(int a, int b, int c)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        /// <summary>A strip hanging from the edge between two top vertices, counter-clockwise seen from outside.</summary>
        public void Skirt(int left, int right)
        {
            var start = _positions.Count;
            var down = new Vector3(0f, SkirtDepth, 0f);
            Add(_positions[left] - down, _normals[left], _colours[left]);
            Add(_positions[right] - down, _normals[right], _colours[right]);
            Triangle(start, start + 1, right);
            Triangle(start, right, left);
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh { name = "TerrainChunk" };
            mesh.Set(_positions.ToArray(), _normals.ToArray(), _triangles.ToArray(), _colours.ToArray());
            return mesh;
        }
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

    /// <summary>
    /// The layers' colours mixed by weight, then varied so the ground reads as ground: grass in lush and
    /// dry patches, drier on the rises; the track worn darker along its edges into muddy ruts; slopes going
    /// to bare earth as they steepen and to rock on the walls of the drops. Every mesh step samples the
    /// same colours, so the coarse chunks match the fine ones.
    /// </summary>
    private static Color ColourOf(Vector4 w, float upness, float aboveMean, float x, float z)
    {
        var layers = WorldLooks.TerrainLayers;
        var patches = Noise(x / 23f, z / 23f);
        var grain = Noise(x / 3.1f + 17f, z / 3.1f - 5f);
        var grass = Color.Lerp(layers[2], WorldLooks.HighGrass, Math.Clamp(0.5f + aboveMean / 4f + (patches - 0.5f) * 0.9f, 0f, 1f));
        grass = Shade(grass, 0.9f + grain * 0.16f);
        var sand = Shade(layers[1], 0.94f + grain * 0.1f);
        // Where the track thins out into the grass its edges are churned: darker, wetter, rutted.
        var edge = 4f * w.X * (1f - w.X);
        var track = Color.Lerp(layers[0], layers[3], Math.Clamp(edge * 0.8f + (grain - 0.5f) * 0.3f, 0f, 1f));
        var c = new Color(
            track.r * w.X + sand.r * w.Y + grass.r * w.Z + layers[3].r * w.W,
            track.g * w.X + sand.g * w.Y + grass.g * w.Z + layers[3].g * w.W,
            track.b * w.X + sand.b * w.Y + grass.b * w.Z + layers[3].b * w.W);
        // Mud lies in the hollows of the mud layer in darker pools.
        if (w.W > 0.05f) c = Color.Lerp(c, WorldLooks.WetMud, w.W * Math.Clamp((patches - 0.35f) * 2f, 0f, 1f));
        // Banks go to bare earth from about 18 degrees, to rock past about 35.
        var earth = Math.Clamp((0.95f - upness) / 0.1f, 0f, 1f) * (1f - w.X);
        c = Color.Lerp(c, WorldLooks.BareEarth, earth * 0.7f);
        var rock = Math.Clamp((0.85f - upness) / 0.25f, 0f, 1f);
        return Color.Lerp(c, Shade(WorldLooks.SteepRock, 0.85f + grain * 0.3f), rock);
    }

    private static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f);

    /// <summary>Smooth value noise from 0 to 1 on a unit lattice, the same for the same place every run.</summary>
    private static float Noise(float x, float z)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var fx = x - x0;
        var fz = z - z0;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        var a = Lattice(x0, z0) + (Lattice(x0 + 1, z0) - Lattice(x0, z0)) * fx;
        var b = Lattice(x0, z0 + 1) + (Lattice(x0 + 1, z0 + 1) - Lattice(x0, z0 + 1)) * fx;
        return a + (b - a) * fz;
    }

    private static float Lattice(int x, int z)
    {
        var h = unchecked((uint)(x * 374761393 + z * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
