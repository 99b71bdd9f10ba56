/*
 * Turns a height field into a triangle mesh for the physics world and answers height and layer
 * queries straight from the same data. Assigning the data subscribes to its change event, so a
 * later edit of heights or size calls ShapeChanged again. The queries work without any shapes
 * having been built.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

/// <summary>The ground of a <see cref="TerrainData"/> height field, two triangles per grid cell.</summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? _terrainData;

    public TerrainData? terrainData
    {
        get => _terrainData;
        set
        {
            // Unsubscribing first keeps one subscription when the same data is assigned again.
            if (_terrainData != null) _terrainData.Changed -= ShapeChanged;
            _terrainData = value;
            if (_terrainData != null) _terrainData.Changed += ShapeChanged;
            ShapeChanged();
        }
    }

    /// <summary>Layer weights under a world position (the terrain is not turned, only moved).</summary>
    public void SampleLayerWeights(Vector3 worldPosition, Span<float> weights)
    {
        if (_terrainData == null)
        {
            weights.Clear();
            return;
        }
        var local = worldPosition - transform.position;
        // Dividing by the size gives 0..1 across the field; SampleLayers clamps, so points outside
        // read the edge cell.
        _terrainData.SampleLayers(local.X / _terrainData.size.X, local.Z / _terrainData.size.Z, weights);
    }

    /// <summary>Ground height in world space under a world position.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (_terrainData == null) return transform.position.Y;
        var local = worldPosition - transform.position;
        // This blends all four corners, while the mesh is flat on each side of a diagonal: with
        // one corner off that diagonal at 1 and the rest at 0, mid-cell reads 0.25 here and 0 on
        // the mesh.
        return transform.position.Y + _terrainData.GetInterpolatedHeight(local.X / _terrainData.size.X, local.Z / _terrainData.size.Z);
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 origin, Vector3 scale, List<RigidBodyShape> output)
    {
        var data = _terrainData;
        if (data == null) return;
        int nx = data.heightSamplesX, nz = data.heightSamplesZ;
        var vertices = new JVector[nx * nz];
        for (var z = 0; z < nz; z++)
        for (var x = 0; x < nx; x++)
        {
            // Dividing by nx - 1 puts the last sample exactly on the far edge; SetHeights
            // guarantees at least two samples each way.
            var local = new Vector3(data.size.X * x / (nx - 1), data.GetHeight(x, z), data.size.Z * z / (nz - 1));
            vertices[z * nx + x] = (origin + Vector3.Transform(local, rotation)).ToJ();
        }
        var indices = new int[(nx - 1) * (nz - 1) * 6];
        var k = 0;
        for (var z = 0; z < nz - 1; z++)
        for (var x = 0; x < nx - 1; x++)
        {
            var i = z * nx + x;
            // Both triangles share the edge from i + 1 to i + nx and wind so that their normals
            // point up.
            indices[k++] = i; indices[k++] = i + nx; indices[k++] = i + 1;
            indices[k++] = i + 1; indices[k++] = i + nx; indices[k++] = i + nx + 1;
        }
        TriangleMeshes.AddTriangles(this, vertices, indices, output);
    }

    internal override void OnCloned(Component source, Dictionary<object, object> map)
    {
        base.OnCloned(source, map);
        var data = _terrainData;
        // Clearing the field first makes the setter only subscribe this clone, not unsubscribe it.
        _terrainData = null;
        terrainData = data;
    }
}
