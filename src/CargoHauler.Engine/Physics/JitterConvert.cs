/*
 * Converts vectors and quaternions component by component between the two maths libraries, keeping
 * X, Y, Z, W order and normalising nothing. The IsFinite checks reject a value when a single
 * component is NaN or infinite. BoundsOf merges the world boxes Jitter holds for a list of shapes
 * into one engine box.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

/// <summary>The one place where our System.Numerics values turn into Jitter2's and back.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(JQuaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The world box around a body's shapes.</summary>
    public static Bounds BoundsOf(List<RigidBodyShape> shapes)
    {
        // Needs at least one shape; Collider.bounds flushes the world and handles the empty list
        // itself before calling here.
        var box = shapes[0].WorldBoundingBox;
        var lo = box.Min.ToNumerics();
        var hi = box.Max.ToNumerics();
        for (var i = 1; i < shapes.Count; i++)
        {
            var b = shapes[i].WorldBoundingBox;
            lo = Vector3.Min(lo, b.Min.ToNumerics());
            hi = Vector3.Max(hi, b.Max.ToNumerics());
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
