using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// A ribbon laid on the ground one segment at a time (skid marks). It keeps a fixed number of
/// segments; the oldest are overwritten. The mesh is preallocated, so laying marks allocates nothing.
/// </summary>
public sealed class LineStrip : Behaviour
{
    public int capacity = 1024;
    public float width = 0.3f;

    /// <summary>Raised off the ground so the strip does not flicker into it.</summary>
    public float lift = 0.02f;

    public Material material = Material.Transparent(new Color(0.08f, 0.08f, 0.08f, 0.7f), "Strip");

    [NonSerialized] private Vector3[]? _points;
    [NonSerialized] private Vector3[]? _normals;
    [NonSerialized] private Vector3[]? _vertices;
    [NonSerialized] private Vector3[]? _vertexNormals;
    [NonSerialized] private Color[]? _colors;
    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private int _next;
    [NonSerialized] private int _used;
    [NonSerialized] private bool _changed;

    public Mesh mesh
    {
        get
        {
            Ensure();
            return _mesh!;
        }
    }

    public int segmentCount => _used;

    private void Ensure()
    {
        if (_mesh != null) return;
        var n = Math.Max(2, capacity);
        _points = new Vector3[n];
        _normals = new Vector3[n];
        _vertices = new Vector3[n * 4];
        _vertexNormals = new Vector3[n * 4];
        _colors = new Color[n * 4];
        var tris = new int[n * 6];
        for (var i = 0; i < n; i++)
        {
            var v = i * 4;
            tris[i * 6] = v; tris[i * 6 + 1] = v + 1; tris[i * 6 + 2] = v + 2;
            tris[i * 6 + 3] = v; tris[i * 6 + 4] = v + 2; tris[i * 6 + 5] = v + 3;
        }
        _mesh = new Mesh { name = "Strip", dynamic = true };
        _mesh.Set(_vertices, _vertexNormals, tris, _colors);
    }

    /// <summary>
    /// Adds a point; with the index of the point before it (or -1 to begin a new run) a quad joins the two.
    /// <paramref name="intensity"/> (0..1) scales the strip's opacity. Returns this point's index.
    /// </summary>
    public int AddSegment(Vector3 position, Vector3 normal, float intensity, int previous)
    {
        Ensure();
        var n = _points!.Length;
        var index = _next;
        _next = (_next + 1) % n;
        _used = Math.Min(_used + 1, n);
        var up = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var p = position + up * lift;
        _points[index] = p;
        _normals![index] = up;
        var v = index * 4;
        if (previous < 0 || previous >= n || previous == index)
        {
            for (var k = 0; k < 4; k++) _vertices![v + k] = p;
            for (var k = 0; k < 4; k++) _colors![v + k] = Color.clear;
        }
        else
        {
            var q = _points[previous];
            var along = p - q;
            var side = Vector3.Cross(up, along);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (width * 0.5f) : Vector3.Zero;
            var c = Color.white.WithAlpha(Math.Clamp(intensity, 0f, 1f));
            _vertices![v] = q - side;
            _vertices[v + 1] = p - side;
            _vertices[v + 2] = p + side;
            _vertices[v + 3] = q + side;
            for (var k = 0; k < 4; k++)
            {
                _vertexNormals![v + k] = up;
                _colors![v + k] = c;
            }
        }
        _changed = true;
        return index;
    }

    public void Clear()
    {
        if (_mesh == null) return;
        Array.Clear(_vertices!);
        Array.Clear(_colors!);
        _next = 0;
        _used = 0;
        _changed = true;
    }

    /// <summary>Tells the mesh once per frame at most, so the GPU copy is refreshed once.</summary>
    internal void Flush()
    {
        if (!_changed || _mesh == null) return;
        _changed = false;
        _mesh.RecalculateBounds();
        _mesh.MarkChanged();
    }

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.Strips.Add(this);
        else RenderWorld.Strips.Remove(this);
    }
}
