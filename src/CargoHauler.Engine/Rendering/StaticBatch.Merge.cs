using System.Numerics;
using System.Runtime.CompilerServices;

namespace CargoHauler.Engine;

public sealed partial class StaticBatch
{
    /// <summary>A member as the merge needs it: its mesh, where it stands, its tint and its coarser mesh, read on the main thread.</summary>
    private readonly record struct Member(Mesh Mesh, Matrix4x4 Transform, Color Tint, Mesh? Far, float FarDetail, float Width);

    /// <summary>A merged mesh with what its part needs; the material is made on the main thread.</summary>
    private readonly record struct Merged(Mesh Mesh, Key Key, bool Ground, ThinStep[] Thin, Coarse? Far, float FarDetail);

    /// <summary>An area merged again with its members' coarser meshes.</summary>
    private sealed record Coarse(Mesh Mesh, ThinStep[] Thin);

    /// <summary>
    /// What to merge, gathered from the scene, and the merge itself. It touches no scene object: the
    /// members' meshes are only read, so it runs on workers while the main thread goes on.
    /// </summary>
    private sealed class MergePlan
    {
        private readonly float _cellSize;
        private readonly string _name;
        private readonly Dictionary<Key, List<Member>> _groups = new();
        private readonly Dictionary<Key, List<Member>> _thin = new();
        private int _made, _parts = 1;

        public readonly List<Broad> Broad = new();

        public MergePlan(float cellSize, string name)
        {
            _cellSize = cellSize;
            _name = name;
        }

        /// <summary>How much of the merge is done, 0 to 1; read from the main thread while workers count it up.</summary>
        public float Progress => Math.Min(1f, Volatile.Read(ref _made) / (float)Volatile.Read(ref _parts));

        public void Add(Key key, Member member)
        {
            var into = member.Width < ThinBelow ? _thin : _groups;
            if (!into.TryGetValue(key, out var list)) into[key] = list = new List<Member>();
            list.Add(member);
        }

        /// <summary>
        /// One mesh an area of each kind of material: its members in order, then the pieces of wide scenery
        /// that fall in it (so what stands on the ground hides the ground before it is shaded), then its thin
        /// things, widest first (so a draw that stops short of them still has the ground, and stops shorter the
        /// farther off it is). Pieces of wide scenery in areas
        /// with nothing else go to much larger areas of ground. Each mesh is written once, at its size.
        /// </summary>
        public Merged?[] Merge(ParallelOptions options)
        {
            var spread = StaticBatch.Spread(Broad, _cellSize, options);
            foreach (var list in _thin.Values)
            {
                // Stable, so things of one width keep the order they came in.
                var widestFirst = list.OrderByDescending(m => m.Width).ToArray();
                list.Clear();
                list.AddRange(widestFirst);
            }
            var order = new List<Key>(_groups.Count + _thin.Count);
            order.AddRange(_groups.Keys);
            foreach (var key in _thin.Keys)
                if (!_groups.ContainsKey(key)) order.Add(key);
            var open = new Dictionary<Key, List<Patch>>();
            foreach (var (key, pieces) in spread)
            {
                if (_groups.ContainsKey(key)) continue;
                var wide = key.Coarser(SpreadCells);
                if (!open.TryGetValue(wide, out var far)) open[wide] = far = new List<Patch>();
                far.Add(pieces);
            }
            var openKeys = new Key[open.Count];
            open.Keys.CopyTo(openKeys, 0);
            var made = new Merged?[order.Count + openKeys.Length];
            Volatile.Write(ref _parts, Math.Max(1, made.Length));
            Parallel.For(0, made.Length, options, i =>
            {
                if (i < order.Count)
                {
                    var key = order[i];
                    // An area with only thin things had its pieces of ground sent to the wide areas.
                    var own = _groups.ContainsKey(key) ? spread.GetValueOrDefault(key) : null;
                    made[i] = Area(key, _groups.GetValueOrDefault(key), own is null ? null : [own], _thin.GetValueOrDefault(key));
                }
                else
                {
                    var key = openKeys[i - order.Count];
                    made[i] = Write(key, true, null, open[key], null);
                }
                Interlocked.Increment(ref _made);
            });
            return made;
        }

        /// <summary>
        /// An area's mesh and, where some of its members have coarser meshes that make it smaller, the area
        /// again with those, to be drawn once the largest detail they leave out is too small to see.
        /// </summary>
        private Merged? Area(Key key, List<Member>? first, List<Patch>? pieces, List<Member>? last)
        {
            if (Write(key, false, first, pieces, last) is not { } near) return null;
            float? detail = null;
            foreach (var members in (ReadOnlySpan<List<Member>?>)[first, last])
                if (members != null)
                    foreach (var m in members)
                        if (m.Far != null) detail = MathF.Max(detail ?? 0f, m.FarDetail);
            if (detail is not { } leftOut || Write(key, false, first, pieces, last, coarse: true) is not { } far) return near;
            return far.Mesh.triangleCount < near.Mesh.triangleCount ? near with { Far = new Coarse(far.Mesh, far.Thin), FarDetail = leftOut } : near;
        }

        /// <summary>
        /// An area's mesh: <paramref name="first"/>, then <paramref name="pieces"/>, then the thin things in <paramref name="last"/>;
        /// none when it has no triangles. <paramref name="coarse"/>: each member that has a coarser mesh shows that.
        /// </summary>
        // Optimised from the first merge on, as are the cutting and joining of wide scenery: see MeshBuilder.Write.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private Merged? Write(Key key, bool ground, List<Member>? first, List<Patch>? pieces, List<Member>? last, bool coarse = false)
        {
            Mesh Shown(in Member m) => coarse && m.Far != null ? m.Far : m.Mesh;
            int vertices = 0, indices = 0;
            if (first != null)
                foreach (var m in first) { vertices += Shown(m).vertices.Length; indices += MeshBuilder.IndicesOf(Shown(m)); }
            if (pieces != null)
                foreach (var p in pieces) { vertices += p.vertexCount; indices += p.indexCount; }
            if (last != null)
                foreach (var m in last) { vertices += Shown(m).vertices.Length; indices += MeshBuilder.IndicesOf(Shown(m)); }
            if (indices == 0) return null;
            // Plain scenery has no picture to lay on: texture coordinates would be a sixth of its vertex data.
            var withUv = key.Texture != null;
            var v = new Vector3[vertices];
            var n = new Vector3[vertices];
            var c = new Color[vertices];
            var uv = withUv ? new Vector2[vertices] : null;
            var t = new int[indices];
            int atVertex = 0, atIndex = 0;
            var steps = new List<ThinStep>();
            void Members(List<Member>? members, bool thin)
            {
                if (members == null) return;
                foreach (var m in members)
                {
                    // Widest first: a step starts where the things get a centimetre or more narrower.
                    if (thin && (steps.Count == 0 || m.Width < steps[^1].Width - 0.01f)) steps.Add(new ThinStep(atIndex / 3, m.Width));
                    var shown = Shown(m);
                    var count = shown.vertices.Length;
                    var tris = MeshBuilder.IndicesOf(shown);
                    MeshBuilder.Write(shown, m.Transform, m.Tint, v.AsSpan(atVertex, count), n.AsSpan(atVertex, count), c.AsSpan(atVertex, count),
                        uv is null ? default : uv.AsSpan(atVertex, count), t.AsSpan(atIndex, tris), atVertex);
                    atVertex += count;
                    atIndex += tris;
                }
            }
            Members(first, false);
            if (pieces != null)
                foreach (var p in pieces)
                {
                    var count = p.vertexCount;
                    p.WriteTo(v.AsSpan(atVertex, count), n.AsSpan(atVertex, count), c.AsSpan(atVertex, count), uv is null ? default : uv.AsSpan(atVertex, count), t.AsSpan(atIndex, p.indexCount), atVertex);
                    atVertex += count;
                    atIndex += p.indexCount;
                }
            Members(last, true);
            var mesh = new Mesh { name = $"{_name} {(ground ? "ground" : coarse ? "far" : "batch")} {key.X},{key.Z}" };
            mesh.Set(v, n, t, c, uv);
            return new Merged(mesh, key, ground, steps.ToArray(), null, 0f);
        }
    }
}
