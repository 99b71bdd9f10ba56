using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CargoHauler.Engine;

/// <summary>Collects triangles, or whole meshes moved into place and tinted, into one new mesh.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    /// <summary>Colour given to vertices added without one.</summary>
    public Color color = Color.white;

    public int vertexCount => _vertices.Count;
    public int indexCount => _triangles.Count;

    public void Clear()
    {
        _vertices.Clear(); _normals.Clear(); _colors.Clear(); _uv.Clear(); _triangles.Clear();
    }

    /// <summary>Empties the builder and lets go of its storage, for a builder done with while others are still filling.</summary>
    public void Release()
    {
        Clear();
        _vertices.TrimExcess(); _normals.TrimExcess(); _colors.TrimExcess(); _uv.TrimExcess(); _triangles.TrimExcess();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uv.Add(uv);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a); _triangles.Add(b); _triangles.Add(c);
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the side the normal points to.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i = AddVertex(a, normal, new Vector2(0, 0));
        AddVertex(b, normal, new Vector2(1, 0));
        AddVertex(c, normal, new Vector2(1, 1));
        AddVertex(d, normal, new Vector2(0, 1));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Adds a mesh moved by <paramref name="transform"/>, its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        var baseIndex = _vertices.Count;
        var indexAt = _triangles.Count;
        var vertices = mesh.vertices.Length;
        var indices = IndicesOf(mesh);
        CollectionsMarshal.SetCount(_vertices, baseIndex + vertices);
        CollectionsMarshal.SetCount(_normals, baseIndex + vertices);
        CollectionsMarshal.SetCount(_colors, baseIndex + vertices);
        CollectionsMarshal.SetCount(_uv, baseIndex + vertices);
        CollectionsMarshal.SetCount(_triangles, indexAt + indices);
        Write(mesh, transform, tint, CollectionsMarshal.AsSpan(_vertices)[baseIndex..], CollectionsMarshal.AsSpan(_normals)[baseIndex..],
            CollectionsMarshal.AsSpan(_colors)[baseIndex..], CollectionsMarshal.AsSpan(_uv)[baseIndex..], CollectionsMarshal.AsSpan(_triangles)[indexAt..], baseIndex);
    }

    /// <summary>The indices <see cref="Append(Mesh, in Matrix4x4, Color)"/> adds for a mesh: its whole triangles.</summary>
    internal static int IndicesOf(Mesh mesh) => mesh.triangles.Length / 3 * 3;

    /// <summary>
    /// What <see cref="Append(Mesh, in Matrix4x4, Color)"/> adds, written into spans sized for it; an empty
    /// <paramref name="uv"/> leaves the texture coordinates out. Pure data work, so safe off the main thread.
    /// </summary>
    // Optimised from its first call: a scene's merge runs it over hundreds of thousands of vertices, and the
    // quick first compile would be the one a player waits on behind the loading screen.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Write(Mesh mesh, in Matrix4x4 transform, Color tint, Span<Vector3> vertices, Span<Vector3> normals, Span<Color> colors, Span<Vector2> uv, Span<int> triangles, int baseIndex)
    {
        var normalMatrix = NormalMatrix(transform);
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var cols = mesh.colors;
        var uvs = mesh.uv;
        var withUv = !uv.IsEmpty;
        for (var i = 0; i < verts.Length; i++)
        {
            vertices[i] = Vector3.Transform(verts[i], transform);
            var n = i < norms.Length ? Vector3.TransformNormal(norms[i], normalMatrix) : Vector3.UnitY;
            normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            colors[i] = cols != null ? cols[i] * tint : tint;
            if (withUv) uv[i] = uvs != null ? uvs[i] : default;
        }
        var tris = mesh.triangles;
        // A mirroring transform turns the winding inside out; swap two corners to keep fronts outside.
        var flip = transform.GetDeterminant() < 0f;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            triangles[t] = baseIndex + tris[t];
            triangles[t + 1] = baseIndex + (flip ? tris[t + 2] : tris[t + 1]);
            triangles[t + 2] = baseIndex + (flip ? tris[t + 1] : tris[t + 2]);
        }
    }

    public void Append(Mesh mesh, in Matrix4x4 transform) => Append(mesh, transform, color);

    /// <summary>Adds everything another builder holds, as it stands.</summary>
    public void Append(MeshBuilder other)
    {
        var baseIndex = _vertices.Count;
        _vertices.AddRange(other._vertices);
        _normals.AddRange(other._normals);
        _colors.AddRange(other._colors);
        _uv.AddRange(other._uv);
        foreach (var i in other._triangles) _triangles.Add(baseIndex + i);
    }

    /// <summary>The mesh built; <paramref name="withUv"/> false leaves out the texture coordinates, for a mesh no picture is laid on.</summary>
    public Mesh ToMesh(string name = "Mesh", bool withUv = true)
    {
        var mesh = new Mesh { name = name };
        mesh.Set(_vertices.ToArray(), _normals.ToArray(), _triangles.ToArray(), _colors.ToArray(), withUv ? _uv.ToArray() : null);
        return mesh;
    }

    /// <summary>The inverse transpose, so normals stay square to surfaces under non-uniform scale.</summary>
    internal static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m;
        linear.M41 = linear.M42 = linear.M43 = 0f;
        return Matrix4x4.Invert(linear, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }
}
