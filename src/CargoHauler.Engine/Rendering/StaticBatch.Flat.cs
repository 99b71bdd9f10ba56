using System.Numerics;

namespace CargoHauler.Engine;

public sealed partial class StaticBatch
{
    /// <summary>
    /// A level grid of one colour that covers its whole rectangle (a ground plane cut into cells, for a
    /// renderer that lights and fogs it at the corners) as the two triangles of that rectangle: the cutting
    /// into areas puts corners back as often as the fog needs, and a far ground then costs two triangles
    /// an area instead of dozens. Anything else, or a pictured surface, comes back as it is.
    /// </summary>
    /// <remarks><paramref name="world"/> is a builder's mesh: a normal and a colour at every corner.</remarks>
    internal static Mesh Flattened(Mesh world, bool pictured)
    {
        var v = world.vertices;
        var t = world.triangles;
        if (pictured || v.Length <= 4 || t.Length < 6) return world;
        var n = world.normals;
        var c = world.colors!;
        var y = v[0].Y;
        var normal = n[0];
        if (MathF.Abs(normal.Y) < 0.999f) return world;
        var colour = c[0];
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (var i = 0; i < v.Length; i++)
        {
            if (MathF.Abs(v[i].Y - y) > 1e-3f || n[i] != normal || c[i] != colour) return world;
            minX = MathF.Min(minX, v[i].X); maxX = MathF.Max(maxX, v[i].X);
            minZ = MathF.Min(minZ, v[i].Z); maxZ = MathF.Max(maxZ, v[i].Z);
        }
        // Every triangle facing the normal's way and, together, covering the rectangle once: no holes, no overlaps.
        var area = 0.0;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var d = v[t[i + 2]];
            var up = (double)(b.Z - a.Z) * (d.X - a.X) - (double)(b.X - a.X) * (d.Z - a.Z);
            if (up * normal.Y <= 0.0) return world;
            area += Math.Abs(up) / 2.0;
        }
        var rectangle = (double)(maxX - minX) * (maxZ - minZ);
        if (rectangle <= 0.0 || Math.Abs(area - rectangle) > rectangle * 1e-4) return world;
        var corners = new[] { new Vector3(minX, y, minZ), new Vector3(minX, y, maxZ), new Vector3(maxX, y, maxZ), new Vector3(maxX, y, minZ) };
        // Counter-clockwise seen from the side the normal points to.
        var tris = normal.Y > 0f ? new[] { 0, 1, 2, 0, 2, 3 } : new[] { 0, 2, 1, 0, 3, 2 };
        var flat = new Mesh { name = world.name };
        flat.Set(corners, [normal, normal, normal, normal], tris, [colour, colour, colour, colour], new Vector2[4]);
        return flat;
    }
}
