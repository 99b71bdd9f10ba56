using System.Numerics;
using System.Runtime.CompilerServices;

namespace CargoHauler.Engine;

public sealed partial class StaticBatch
{
    /// <summary>Side of the areas that pieces of wide scenery with nothing else around are merged by, in batch areas.</summary>
    private const int SpreadCells = 16;

    /// <summary>Wide scenery is cut into pieces this many areas across: corners close enough for the fog, few triangles.</summary>
    private const int CutCells = 2;

    private struct Corner : IEquatable<Corner>
    {
        public Vector3 Position, Normal;
        public Color Color;
        public Vector2 Uv;

        public readonly bool Equals(Corner o) => Position == o.Position && Normal == o.Normal && Color == o.Color && Uv == o.Uv;
        public override readonly bool Equals(object? obj) => obj is Corner c && Equals(c);
        public override readonly int GetHashCode() => HashCode.Combine(Position, Normal, Color, Uv);

        public static Corner Lerp(in Corner a, in Corner b, float t) => new()
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Normal = Vector3.Lerp(a.Normal, b.Normal, t),
            Color = Color.Lerp(a.Color, b.Color, t),
            Uv = Vector2.Lerp(a.Uv, b.Uv, t),
        };
    }

    /// <summary>Wide scenery to share out: its mesh, where it stands, its material and how high its top is.</summary>
    private sealed record Broad(Mesh Mesh, Matrix4x4 Transform, Material Material, float Top);

    /// <summary>A convex piece of wide scenery cut to size: the area it falls in and where its corners lie in its run's list.</summary>
    private readonly record struct Piece(Key Key, int Start, int Count);

    /// <summary>An area's share of the wide scenery, its arrays at their size.</summary>
    private sealed class Patch
    {
        public readonly Vector3[] Vertices, Normals;
        public readonly Color[] Colors;
        public readonly Vector2[] Uv;
        public readonly int[] Triangles;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Patch(List<Corner> corners, List<int> triangles)
        {
            var n = corners.Count;
            Vertices = new Vector3[n];
            Normals = new Vector3[n];
            Colors = new Color[n];
            Uv = new Vector2[n];
            for (var i = 0; i < n; i++)
            {
                var c = corners[i];
                Vertices[i] = c.Position;
                Normals[i] = c.Normal;
                Colors[i] = c.Color;
                Uv[i] = c.Uv;
            }
            Triangles = triangles.ToArray();
        }

        public int vertexCount => Vertices.Length;
        public int indexCount => Triangles.Length;

        /// <summary>Copies the patch into spans sized for it, its indices moved on by <paramref name="baseIndex"/>; an empty <paramref name="uv"/> leaves the texture coordinates out.</summary>
        public void WriteTo(Span<Vector3> vertices, Span<Vector3> normals, Span<Color> colors, Span<Vector2> uv, Span<int> triangles, int baseIndex)
        {
            Vertices.CopyTo(vertices);
            Normals.CopyTo(normals);
            Colors.CopyTo(colors);
            if (!uv.IsEmpty) Uv.CopyTo(uv);
            for (var i = 0; i < Triangles.Length; i++) triangles[i] = baseIndex + Triangles[i];
        }
    }

    /// <summary>
    /// Shares wide scenery out, triangle by triangle, to the areas its pieces fall in. A triangle
    /// wider than two areas is first cut along lines two areas apart: besides culling, that puts
    /// corners every so often along a long road, and fog, worked out at the corners, then thickens
    /// with distance along it instead of covering the whole road as thickly as at its far ends.
    /// Workers cut runs of triangles and join areas' pieces; the pieces reach their area in the order
    /// of the triangles, so the meshes do not hang on how the work was shared. Pure data work.
    /// </summary>
    private static Dictionary<Key, Patch> Spread(List<Broad> broad, float cellSize, ParallelOptions options)
    {
        var world = new Mesh[broad.Count];
        Parallel.For(0, broad.Count, options, i =>
        {
            var scratch = new MeshBuilder();
            scratch.Append(broad[i].Mesh, broad[i].Transform, broad[i].Material.color);
            world[i] = Flattened(scratch.ToMesh(), broad[i].Material.texture != null);
        });
        var runs = new List<(int Mesh, int From, int To)>();
        for (var m = 0; m < world.Length; m++)
        {
            var tris = world[m].triangles.Length;
            for (var t = 0; t + 2 < tris; t += 3 * TrianglesARun) runs.Add((m, t, Math.Min(tris, t + 3 * TrianglesARun)));
        }
        var cut = new Cutter[runs.Count];
        Parallel.For(0, runs.Count, options, r =>
        {
            var (m, from, to) = runs[r];
            cut[r] = new Cutter(cellSize);
            cut[r].Cut(world[m], broad[m].Material, from, to);
        });
        // The areas in the order their first piece comes, and each area's pieces in the order they come.
        var areas = new Dictionary<Key, int>();
        var counts = new List<int>();
        foreach (var run in cut)
            foreach (var piece in run.Pieces)
            {
                if (!areas.TryGetValue(piece.Key, out var a))
                {
                    areas[piece.Key] = a = counts.Count;
                    counts.Add(0);
                }
                counts[a]++;
            }
        var starts = new int[counts.Count + 1];
        for (var a = 0; a < counts.Count; a++) starts[a + 1] = starts[a] + counts[a];
        var next = (int[])starts.Clone();
        var order = new (int Run, int Piece)[starts[^1]];
        for (var r = 0; r < cut.Length; r++)
        {
            var pieces = cut[r].Pieces;
            for (var p = 0; p < pieces.Count; p++) order[next[areas[pieces[p].Key]]++] = (r, p);
        }
        var patches = new Patch[counts.Count];
        Parallel.For(0, patches.Length, options, () => new Joiner(), (a, _, joiner) =>
        {
            patches[a] = joiner.Join(cut, order.AsSpan(starts[a], starts[a + 1] - starts[a]));
            return joiner;
        }, _ => { });
        var spread = new Dictionary<Key, Patch>(patches.Length);
        foreach (var (key, a) in areas) spread[key] = patches[a];
        return spread;
    }

    /// <summary>Triangles a worker cuts in one go.</summary>
    private const int TrianglesARun = 512;

    /// <summary>
    /// Joins an area's pieces into one patch, on one worker. Pieces of one surface share corners, so it keeps one
    /// vertex per corner: a ground of small triangles has a sixth of the vertices it would have with three per triangle.
    /// </summary>
    private sealed class Joiner
    {
        private readonly Dictionary<Corner, int> _shared = new();
        private readonly List<Corner> _corners = new();
        private readonly List<int> _triangles = new(), _indices = new();

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Patch Join(Cutter[] cut, ReadOnlySpan<(int Run, int Piece)> pieces)
        {
            _shared.Clear();
            _corners.Clear();
            _triangles.Clear();
            foreach (var (run, which) in pieces)
            {
                var from = cut[run];
                var piece = from.Pieces[which];
                _indices.Clear();
                for (var i = piece.Start; i < piece.Start + piece.Count; i++)
                {
                    var corner = from.Corners[i];
                    if (!_shared.TryGetValue(corner, out var index))
                    {
                        _shared[corner] = index = _corners.Count;
                        _corners.Add(corner);
                    }
                    _indices.Add(index);
                }
                for (var i = 1; i + 1 < _indices.Count; i++)
                {
                    _triangles.Add(_indices[0]);
                    _triangles.Add(_indices[i]);
                    _triangles.Add(_indices[i + 1]);
                }
            }
            return new Patch(_corners, _triangles);
        }
    }

    /// <summary>Cuts a run of a mesh's triangles into pieces no wider than a piece, each with the area it falls in.</summary>
    private sealed class Cutter
    {
        private readonly float _cell, _cut;
        private List<Corner> _poly = new(), _rest = new();
        private readonly List<Corner> _column = new(), _below = new(), _above = new();

        public readonly List<Piece> Pieces = new();
        public readonly List<Corner> Corners = new();

        public Cutter(float cellSize)
        {
            _cell = cellSize;
            _cut = cellSize * CutCells;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Cut(Mesh world, Material mat, int from, int to)
        {
            var v = world.vertices;
            var n = world.normals;
            var c = world.colors!;
            var uv = world.uv!;
            var tris = world.triangles;
            for (var t = from; t + 2 < to; t += 3)
            {
                _poly.Clear();
                for (var j = 0; j < 3; j++)
                {
                    var i = tris[t + j];
                    _poly.Add(new Corner { Position = v[i], Normal = n[i], Color = c[i], Uv = uv[i] });
                }
                // Across X first; each strip before a line is then cut across Z.
                if (Range(_poly, 0, out var line, out var max))
                    for (; line * _cut < max; line++)
                    {
                        Split(_poly, 0, line * _cut, _column, _rest);
                        CutAcrossZ(mat);
                        (_poly, _rest) = (_rest, _poly);
                    }
                _column.Clear();
                _column.AddRange(_poly);
                CutAcrossZ(mat);
            }
        }

        private void CutAcrossZ(Material mat)
        {
            if (Range(_column, 2, out var line, out var max))
                for (; line * _cut < max; line++)
                {
                    Split(_column, 2, line * _cut, _below, _above);
                    Emit(_below, mat);
                    _column.Clear();
                    _column.AddRange(_above);
                }
            Emit(_column, mat);
        }

        /// <summary>Whether a polygon is wider than a piece along the axis; if so, the first cutting line across it and where it ends.</summary>
        private bool Range(List<Corner> poly, int axis, out float firstLine, out float max)
        {
            var min = float.MaxValue;
            max = float.MinValue;
            foreach (var p in poly)
            {
                var x = Along(p.Position, axis);
                min = MathF.Min(min, x);
                max = MathF.Max(max, x);
            }
            firstLine = MathF.Floor(min / _cut) + 1f;
            return max - min > _cut;
        }

        /// <summary>Cuts a convex polygon at a line across the axis into the part before the line and the part after.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static void Split(List<Corner> poly, int axis, float line, List<Corner> before, List<Corner> after)
        {
            before.Clear();
            after.Clear();
            for (var i = 0; i < poly.Count; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Count];
                var da = Along(a.Position, axis) - line;
                var db = Along(b.Position, axis) - line;
                (da < 0f ? before : after).Add(a);
                if (da < 0f != db < 0f)
                {
                    var m = Corner.Lerp(a, b, da / (da - db));
                    before.Add(m);
                    after.Add(m);
                }
            }
        }

        private static float Along(Vector3 p, int axis) => axis == 0 ? p.X : p.Z;

        /// <summary>A convex piece, to be a fan of triangles in the area its middle falls in; slivers with no area are dropped.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Emit(List<Corner> poly, Material mat)
        {
            if (poly.Count < 3) return;
            var centre = Vector3.Zero;
            var area = Vector3.Zero;
            for (var i = 0; i < poly.Count; i++)
            {
                centre += poly[i].Position;
                if (i >= 2) area += Vector3.Cross(poly[i - 1].Position - poly[0].Position, poly[i].Position - poly[0].Position);
            }
            if (area.LengthSquared() < 1e-10f) return;
            centre /= poly.Count;
            Pieces.Add(new Piece(new Key((int)MathF.Floor(centre.X / _cell), (int)MathF.Floor(centre.Z / _cell), mat), Corners.Count, poly.Count));
            foreach (var p in poly)
            {
                var corner = p;
                corner.Normal = p.Normal.LengthSquared() > 1e-20f ? Vector3.Normalize(p.Normal) : Vector3.UnitY;
                Corners.Add(corner);
            }
        }
    }
}
