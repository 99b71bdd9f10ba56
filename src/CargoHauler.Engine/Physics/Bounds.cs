/*
 * Stores a box as centre and full size, and derives its half size and corners on each read, so
 * changing either field moves them all. The overlap tests compare those corners axis by axis and
 * count touching faces as inside. A negative size puts min above max on that axis, and Contains
 * then rejects every point.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CargoHauler.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.Y >= lo.Y && point.Z >= lo.Z && point.X <= hi.X && point.Y <= hi.Y && point.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var a0 = min; var a1 = max; var b0 = other.min; var b1 = other.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>
    /// The first shape seeds both corners, so an empty list throws. Boxes spanning 0 to 2 and 1 to
    /// 5 on an axis give centre 2.5, size 5.
    /// </summary>
    internal static Bounds Of(List<RigidBodyShape> shapes)
    {
        var box = shapes[0].WorldBoundingBox;
        var lo = box.Min.ToNumerics();
        var hi = box.Max.ToNumerics();
        for (var i = 1; i < shapes.Count; i++)
        {
            var b = shapes[i].WorldBoundingBox;
            lo = Vector3.Min(lo, b.Min.ToNumerics());
            hi = Vector3.Max(hi, b.Max.ToNumerics());
        }
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
