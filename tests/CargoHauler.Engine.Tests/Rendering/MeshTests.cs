/*
 * Checks generated geometry by its numbers: sizes, triangle winding, normals and colours of the
 * mesh makers and MeshBuilder, and which boxes a camera frustum keeps. Winding is tested by taking
 * the cross product of two triangle edges and comparing it with a direction known to point
 * outwards or up.
 */
using System.Numerics;

namespace CargoHauler.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Sizes are full extents, so radii count twice: a cylinder of radius 0.5 and height 2 is 1 by
    /// 2 by 1.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3> ClosedShapes => new()
    {
        { "box", () => Meshes.Box(new Vector3(2f, 1f, 4f)), new Vector3(2f, 1f, 4f) },
        { "rounded box", () => Meshes.RoundedBox(new Vector3(2f, 1f, 4f), 0.3f), new Vector3(2f, 1f, 4f) },
        { "cylinder", () => Meshes.Cylinder(0.5f, 2f, 12), new Vector3(1f, 2f, 1f) },
        { "cone", () => Meshes.Cone(1f, 3f, 16), new Vector3(2f, 3f, 2f) },
        { "sphere", () => Meshes.Sphere(1.5f), new Vector3(3f, 3f, 3f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_valid_the_right_size_and_face_outwards(string shape, Func<Mesh> make, Vector3 size)
    {
        var mesh = make();
        mesh.Validate();
        Assert.True(Vector3.Distance(mesh.bounds.size, size) < 0.02f, $"{shape} is {mesh.bounds.size}, not {size}.");
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with no area has no facing to test.
            if (face.LengthSquared() < 1e-12f) continue;
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // Pointing away from the centre means outwards only because these shapes are convex.
            Assert.True(Vector3.Dot(face, centroid - mesh.bounds.center) > 0f, $"{shape}: triangle {i / 3} faces inwards.");
        }
        foreach (var n in mesh.normals) Assert.InRange(n.Length(), 0.99f, 1.01f);
    }

    [Fact]
    public void Height_field_follows_the_heights_with_up_facing_slopes()
    {
        // Indexed by z, then x; vertices follow row by row, so vertex 11 is z 2, x 3: at 2 m
        // spacing that is (6, 1.5, 4).
        var h = new float[3, 4];
        for (var z = 0; z < 3; z++)
        for (var x = 0; x < 4; x++) h[z, x] = x * 0.5f;
        var mesh = Meshes.HeightField(h, 2f, (height, _) => height > 1f ? Color.white : Color.black);
        mesh.Validate();
        Assert.Equal(12, mesh.vertexCount);
        Assert.Equal(new Vector3(6f, 1.5f, 4f), mesh.vertices[11]);
        // Rising along +X: normals lean back towards -X and stay above the horizon.
        Assert.All(mesh.normals, n => Assert.True(n.X < 0f && n.Y > 0.9f));
        // Vertex 3 has height 1.5, above the limit of 1; vertex 0 has height 0.
        Assert.Equal(Color.white, mesh.colors![3]);
        Assert.Equal(Color.black, mesh.colors[0]);
        var t = mesh.triangles;
        var v = mesh.vertices;
        var face = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]);
        Assert.True(face.Y > 0f, "Terrain triangles must face up.");
    }

    [Fact]
    public void Appending_a_mirrored_part_keeps_its_faces_outward()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis turns the winding round, so Append has to reverse each
        // triangle for its face to stay outward.
        b.Append(Meshes.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.white);
        var mesh = b.ToMesh();
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The box is centred on the origin, so the centroid itself points outwards.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f);
        }
    }

    [Fact]
    public void Frustum_keeps_what_is_in_front_and_drops_what_is_behind_or_beside()
    {
        var view = Matrix4x4.Identity;
        // With the view at the origin looking down -Z, the picture at 10 m reaches 5.77 m up and
        // 10.26 m to each side. The box at x 40 is therefore outside, and the one from -12.2 to
        // -8.2 crosses the edge.
        var proj = Camera.Perspective(60f, 16f / 9f, 0.3f, 100f);
        var f = Frustum.FromMatrix(view * proj);
        Assert.True(f.Intersects(new Bounds(new Vector3(0f, 0f, -10f), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0f, 0f, 10f), Vector3.One)));
        // Past the far plane at 100 m.
        Assert.False(f.Intersects(new Bounds(new Vector3(0f, 0f, -150f), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(40f, 0f, -10f), Vector3.One)));
        // Straddling the left edge still counts as seen.
        Assert.True(f.Intersects(new Bounds(new Vector3(-10.2f, 0f, -10f), new Vector3(4f, 1f, 1f))));
    }
}
