/*
 * Keeps a private copy of a triangle mesh and turns it into Jitter shapes when CreateShapes is
 * called. SetMesh validates and copies, then ShapeChanged asks the world to rebuild. A convex mesh
 * yields one hull shape, a non-convex one a shape per triangle through TriangleMeshes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

/// <summary>
/// A collider from triangles in the object's local space. A non-convex mesh suits static scenery only;
/// on a moving body set <see cref="convex"/>, which wraps the vertices in their hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;
    [NonSerialized] private bool _warnedMoving;

    public bool convex
    {
        get => _convex;
        set { _convex = value; ShapeChanged(); }
    }

    public IReadOnlyList<Vector3> vertices => _vertices;
    public IReadOnlyList<int> triangles => _triangles;

    /// <summary>Sets the triangles: three vertex indices each.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes of vertex indices.", nameof(triangles));
        // The unsigned cast catches negative indices too: -1 becomes 4294967295. Checks come
        // before assignment, so a rejected mesh leaves the old one in place.
        foreach (var index in triangles)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException($"Vertex index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        ShapeChanged();
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 origin, Vector3 scale, List<RigidBodyShape> output)
    {
        if (_triangles.Length == 0) return;
        var placed = new JVector[_vertices.Length];
        // Scale, then rotate, then shift, baked into the vertices so no placing wrapper is needed:
        // (1,0,0) at scale 2, unrotated, with origin (0,3,0), lands at (2,3,0).
        for (var i = 0; i < placed.Length; i++) placed[i] = (origin + Vector3.Transform(_vertices[i] * scale, rotation)).ToJ();
        if (_convex)
        {
            output.Add(new ColliderHullShape(this, placed));
            return;
        }
        // Kinematic bodies and static colliders pass; other bodies get no shape, with one warning
        // per collider.
        if (OwnerBody != null && !OwnerBody.isKinematic)
        {
            if (!_warnedMoving) Log.Warning($"{name}: a non-convex mesh collider cannot move with a body; set convex. It is left out.");
            _warnedMoving = true;
            return;
        }
        TriangleMeshes.AddTriangles(this, placed, _triangles, output);
    }
}

internal static class TriangleMeshes
{
    public static void AddTriangles(Collider collider, ReadOnlySpan<JVector> vertices, ReadOnlySpan<int> indices, List<RigidBodyShape> output)
    {
        var mesh = new TriangleMesh(vertices, indices, true);
        // Counted from the built mesh, whose entries are whole triangles, while the input span
        // counts corners. All the shapes share this mesh and differ by index.
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++) output.Add(new ColliderTriangleShape(collider, mesh, i));
    }
}
