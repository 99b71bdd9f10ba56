/*
 * Builds basic solids and a flat grid as new meshes, working out positions, normals and texture
 * coordinates from a few dimensions. Each public method fills a MeshBuilder of its own and ends in
 * ToMesh, so calls share no state. Triangles wind counter-clockwise as seen from the side their
 * normals point to, and any change to an index order has to keep that. Cylinder and Cone close
 * their ends through Disc, which appends to the caller's builder and relies on a segment count
 * already clamped to at least 3.
 */
using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>Procedural meshes. All are centred on the origin unless said otherwise, +Y up.</summary>
public static partial class Meshes
{
    /// <summary>A box with flat faces (24 vertices, so each face keeps its own normal).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var n = Axis(axis) * sign;
            var u = Axis((axis + 1) % 3);
            var v = Axis((axis + 2) % 3);
            // AddQuad's corner order needs u x v to point along n. Y x Z gives +X, so for the -X
            // face the two are swapped, as Z x Y gives -X.
            if (sign < 0) (u, v) = (v, u);
            var c = n * Dot(h, n);
            var du = u * Dot(h, u);
            var dv = v * Dot(h, v);
            b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        return b.ToMesh("Box");
    }

    /// <summary>A flat rectangle in the XZ plane facing up, split into cells so fog and light vary across it.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        // Vertices per side, one more than cells: 2 subdivisions give n = 3, hence 9 vertices and
        // 8 triangles.
        var n = subdivisions + 1;
        for (var z = 0; z < n; z++)
        for (var x = 0; x < n; x++)
        {
            var fx = (float)x / subdivisions;
            var fz = (float)z / subdivisions;
            b.AddVertex(new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx, fz));
        }
        for (var z = 0; z < subdivisions; z++)
        for (var x = 0; x < subdivisions; x++)
        {
            var i = z * n + x;
            b.AddTriangle(i, i + n, i + n + 1);
            b.AddTriangle(i, i + n + 1, i + 1);
        }
        return b.ToMesh("Plane");
    }

    /// <summary>An upright cylinder (axis Y) with smooth sides and flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var hy = height * 0.5f;
        // The last step repeats the first position with u = 1 instead of 0; wrapping back to the
        // first vertices would run the texture backwards across the last segment.
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s * MathF.Tau / segments);
            // With z as minus sine the angle runs from +X towards -Z, counter-clockwise seen from
            // above; the side and cap index orders depend on it.
            var n = new Vector3(cos, 0f, -sin);
            b.AddVertex(new Vector3(cos * radius, -hy, -sin * radius), n, new Vector2((float)s / segments, 0));
            b.AddVertex(new Vector3(cos * radius, hy, -sin * radius), n, new Vector2((float)s / segments, 1));
        }
        for (var s = 0; s < segments; s++)
        {
            // Bottom vertices have even indices and top ones odd, so i + 2 and i + 3 are the next
            // bottom and top.
            var i = s * 2;
            b.AddTriangle(i, i + 2, i + 3);
            b.AddTriangle(i, i + 3, i + 1);
        }
        if (caps)
        {
            Disc(b, hy, radius, segments, true);
            Disc(b, -hy, radius, segments, false);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone on the XZ plane, base at y = -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, bool cap = true)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var hy = height * 0.5f;
        // The upward part of the side normal per unit outward, at right angles to the line from
        // rim to tip: radius 1 and height 2 give 0.5.
        var slope = radius / height;
        for (var s = 0; s < segments; s++)
        {
            // Each side triangle gets its own tip vertex, with the normal of its middle.
            var a0 = s * MathF.Tau / segments;
            var a1 = (s + 1) * MathF.Tau / segments;
            var am = (a0 + a1) * 0.5f;
            var p0 = new Vector3(MathF.Cos(a0) * radius, -hy, -MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, -hy, -MathF.Sin(a1) * radius);
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), slope, -MathF.Sin(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), slope, -MathF.Sin(a1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(am), slope, -MathF.Sin(am)));
            var i = b.AddVertex(p0, n0);
            b.AddVertex(p1, n1);
            b.AddVertex(new Vector3(0f, hy, 0f), nm);
            b.AddTriangle(i, i + 1, i + 2);
        }
        if (cap) Disc(b, -hy, radius, segments, false);
        return b.ToMesh("Cone");
    }

    /// <summary>A UV sphere; <paramref name="inward"/> turns it inside out (a sky dome seen from within).</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 24, bool inward = false)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole to pi at the bottom. A pole is a whole row of vertices
            // at one point, so one triangle of each cell touching it has no area.
            var phi = MathF.PI * r / rings;
            var (sp, cp) = MathF.SinCos(phi);
            for (var s = 0; s <= segments; s++)
            {
                var (st, ct) = MathF.SinCos(s * MathF.Tau / segments);
                var n = new Vector3(sp * ct, cp, -sp * st);
                b.AddVertex(n * radius, inward ? -n : n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var i = r * row + s;
            if (inward)
            {
                // Reversed winding to match the negated normals, so the front faces look towards
                // the centre.
                b.AddTriangle(i, i + 1, i + row + 1);
                b.AddTriangle(i, i + row + 1, i + row);
            }
            else
            {
                b.AddTriangle(i, i + row + 1, i + 1);
                b.AddTriangle(i, i + row, i + row + 1);
            }
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// The cap has its own rim vertices because its normal differs from the sides'; sharing them
    /// would smooth away the hard edge.
    /// </summary>
    private static void Disc(MeshBuilder b, float y, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s * MathF.Tau / segments);
            b.AddVertex(new Vector3(cos * radius, y, -sin * radius), n, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (var s = 0; s < segments; s++)
        {
            if (up) b.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
            else b.AddTriangle(centre, centre + 2 + s, centre + 1 + s);
        }
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
    /// <summary>
    /// The absolute value keeps half extents positive for negative axes: h = (1, 2, 3) with n = -Y
    /// gives 2, so the face centre lands at y = -2.
    /// </summary>
    private static float Dot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));
}
