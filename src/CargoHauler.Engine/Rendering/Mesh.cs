using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// Triangles on the CPU: positions, normals, optional texture coordinates and vertex colours.
/// The window host uploads it on first draw and again whenever <see cref="version"/> moves;
/// headless code builds and reads meshes without a GPU.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[]? _uv;
    private Color[]? _colors;
    private int[] _triangles = Array.Empty<int>();

    public string name = "Mesh";

    /// <summary>Bumped by every change; the uploader compares it.</summary>
    public int version { get; private set; }

    /// <summary>Set for meshes that change every few frames (strips), so the GPU keeps them in dynamic buffers.</summary>
    public bool dynamic;

    public Bounds bounds { get; set; }

    /// <summary>The uploaded copy; only the window host creates it.</summary>
    internal object? Gpu;

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    public Vector3[] normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    public Vector2[]? uv
    {
        get => _uv;
        set { _uv = value; Changed(); }
    }

    public Color[]? colors
    {
        get => _colors;
        set { _colors = value; Changed(); }
    }

    /// <summary>Three indices per triangle, counter-clockwise seen from the front.</summary>
    public int[] triangles
    {
        get => _triangles;
        set { _triangles = value ?? Array.Empty<int>(); Changed(); }
    }

    public int vertexCount => _vertices.Length;
    public int triangleCount => _triangles.Length / 3;

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged() => Changed();

    private void Changed() => version++;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles: each vertex takes the area-weighted mean of its faces.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        _normals = n;
        Changed();
    }

    /// <summary>Checks the arrays agree with each other; a bad mesh fails here, not in the driver.</summary>
    public void Validate()
    {
        if (_normals.Length != _vertices.Length) throw new InvalidOperationException($"Mesh {name}: {_normals.Length} normals for {_vertices.Length} vertices.");
        if (_uv != null && _uv.Length != _vertices.Length) throw new InvalidOperationException($"Mesh {name}: {_uv.Length} texture coordinates for {_vertices.Length} vertices.");
        if (_colors != null && _colors.Length != _vertices.Length) throw new InvalidOperationException($"Mesh {name}: {_colors.Length} colours for {_vertices.Length} vertices.");
        if (_triangles.Length % 3 != 0) throw new InvalidOperationException($"Mesh {name}: {_triangles.Length} indices is not whole triangles.");
        foreach (var i in _triangles)
            if ((uint)i >= (uint)_vertices.Length) throw new InvalidOperationException($"Mesh {name}: index {i} is past the {_vertices.Length} vertices.");
    }

    /// <summary>Replaces all arrays at once (one version bump) and recomputes the bounds.</summary>
    public void Set(Vector3[] vertices, Vector3[] normals, int[] triangles, Color[]? colors = null, Vector2[]? uv = null)
    {
        _vertices = vertices;
        _normals = normals;
        _triangles = triangles;
        _colors = colors;
        _uv = uv;
        RecalculateBounds();
        Changed();
    }
}
