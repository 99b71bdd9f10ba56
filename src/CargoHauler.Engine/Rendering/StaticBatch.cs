using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// Marks scenery that never moves: the opaque meshes under this object are merged, by area of the
/// map and by kind of material, into a few big meshes with the colours baked into the vertices.
/// A city of thousands of boxes then costs tens of draws. The merge runs before the first draw
/// (never in a headless run); switching a member on or off merges again.
/// </summary>
public sealed class StaticBatch : Behaviour
{
    /// <summary>Side of the square map areas, in metres; each area is culled on its own.</summary>
    public float cellSize = 64f;

    [NonSerialized] private readonly List<StaticBatchPart> _parts = new();
    [NonSerialized] private readonly HashSet<MeshRenderer> _members = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private bool _dirty = true;

    public IReadOnlyList<StaticBatchPart> parts => _parts;
    public int memberCount => _members.Count;
    public bool isBuilt => !_dirty;

    internal bool Contains(MeshRenderer r) => !_dirty && _members.Contains(r);

    /// <summary>Merges again at the next draw; call after adding scenery under this object.</summary>
    public void MarkDirty() => _dirty = true;

    internal void MemberChanged(MeshRenderer r)
    {
        if (_members.Contains(r)) _dirty = true;
    }

    internal void EnsureBuilt()
    {
        if (_dirty) Build();
    }

    private readonly struct Key : IEquatable<Key>
    {
        public readonly int X, Z;
        public readonly bool Unlit, Fog, DoubleSided;

        public Key(int x, int z, Material m)
        {
            X = x; Z = z; Unlit = m.unlit; Fog = m.fog; DoubleSided = m.doubleSided;
        }

        public bool Equals(Key o) => X == o.X && Z == o.Z && Unlit == o.Unlit && Fog == o.Fog && DoubleSided == o.DoubleSided;
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(X, Z, Unlit, Fog, DoubleSided);
    }

    /// <summary>Does the merge now. Safe without a window: it only builds meshes.</summary>
    public void Build()
    {
        foreach (var m in _members) m.Batch = null;
        _members.Clear();
        _parts.Clear();
        var groups = new Dictionary<Key, MeshBuilder>();
        var renderers = new List<MeshRenderer>();
        gameObject.GetComponentsInChildren(false, renderers);
        foreach (var r in renderers)
        {
            var mat = r.sharedMaterial;
            var mesh = r.Mesh;
            if (!r.isActiveAndEnabled || mat == null || mesh == null || mat.transparent || mat.mainTexture != null) continue;
            if (mesh.dynamic || r.gameObject.GetComponentInParent<StaticBatch>() != this) continue;
            var b = r.bounds;
            var centre = b.center;
            // Ground and long streets span many areas: they share one mesh of their own instead.
            var big = b.size.X > cellSize * 2f || b.size.Z > cellSize * 2f;
            var key = big
                ? new Key(int.MinValue, int.MinValue, mat)
                : new Key((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize), mat);
            if (!groups.TryGetValue(key, out var builder)) groups[key] = builder = new MeshBuilder();
            builder.Append(mesh, r.transform.localToWorldMatrix, mat.color);
            r.Batch = this;
            _members.Add(r);
        }
        foreach (var (key, builder) in groups)
        {
            var merged = builder.ToMesh($"{name} batch {key.X},{key.Z}");
            var material = new Material("Batched") { unlit = key.Unlit, fog = key.Fog, doubleSided = key.DoubleSided };
            _parts.Add(new StaticBatchPart(merged, material));
        }
        _dirty = false;
    }

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.Batches.Add(this);
        else RenderWorld.Batches.Remove(this);
        if (!activeAndEnabled) _dirty = true;
    }
}

/// <summary>One merged mesh of a batch, in world space.</summary>
public sealed class StaticBatchPart
{
    public Mesh mesh { get; }
    public Material material { get; }
    public Bounds bounds => mesh.bounds;

    internal StaticBatchPart(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        this.material = material;
    }
}
