using System.Numerics;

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

    /// <summary>
    /// Shares wide scenery out, triangle by triangle, to the areas its pieces fall in. A triangle
    /// wider than two areas is first cut along lines two areas apart: besides culling, that puts
    /// corners every so often along a long road, and fog, worked out at the corners, then thickens
    /// with distance along it instead of covering the whole road as thickly as at its far ends.
    /// </summary>
    private sealed class Spreader
    {
        private readonly float _cell, _cut;
        private readonly Dictionary<Key, MeshBuilder> _groups;
        // Pieces of one surface share corners, so each builder keeps one vertex per corner: a ground of
        // small triangles has a sixth of the vertices it would have with three per triangle.
        private readonly Dictionary<MeshBuilder, Dictionary<Corner, int>> _shared = new(ReferenceEqualityComparer.Instance);
        private readonly List<int> _indices = new();
        private List<Corner> _poly = new(), _rest = new();
        private readonly List<Corner> _column = new(), _below = new(), _above = new();

        public Spreader(float cellSize, Dictionary<Key, MeshBuilder> groups)
        {
            _cell = cellSize;
            _cut = cellSize * CutCells;
            _groups = groups;
        }

        /// <summary>Triangles shared out between two looks at the clock: a ground of many is not one long step.</summary>
        public const int TrianglesAStep = 512;

        /// <summary>Shares the mesh out, handing back every <see cref="TrianglesAStep"/> triangles.</summary>
        public IEnumerable<int> Adding(Mesh mesh, Matrix4x4 transform, Material mat)
        {
            var scratch = new MeshBuilder();
            scratch.Append(mesh, transform, mat.color);
            var world = scratch.ToMesh();
            var v = world.vertices;
            var n = world.normals;
            var c = world.colors!;
            var uv = world.uv!;
            var tris = world.triangles;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                if (t > 0 && t % (3 * TrianglesAStep) == 0) yield return t / 3;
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

        /// <summary>A convex piece as a fan of triangles, in the area its middle falls in; slivers with no area are dropped.</summary>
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
            var key = new Key((int)MathF.Floor(centre.X / _cell), (int)MathF.Floor(centre.Z / _cell), mat);
            if (!_groups.TryGetValue(key, out var builder))
            {
                _groups[key] = builder = new MeshBuilder();
                _shared[builder] = new Dictionary<Corner, int>();
            }
            var shared = _shared[builder];
            _indices.Clear();
            foreach (var p in poly)
            {
                var corner = p;
                corner.Normal = p.Normal.LengthSquared() > 1e-20f ? Vector3.Normalize(p.Normal) : Vector3.UnitY;
                if (!shared.TryGetValue(corner, out var index))
                {
                    builder.color = corner.Color;
                    shared[corner] = index = builder.AddVertex(corner.Position, corner.Normal, corner.Uv);
                }
                _indices.Add(index);
            }
            for (var i = 1; i + 1 < _indices.Count; i++) builder.AddTriangle(_indices[0], _indices[i], _indices[i + 1]);
        }
    }
}
