using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>The six planes of a camera's view volume, for throwing away what it cannot see.</summary>
public struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a world-to-clip matrix in row-vector form (view * projection).</summary>
    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = c4 + c1, _right = c4 - c1,
            _bottom = c4 + c2, _top = c4 - c2,
            _near = c4 + c3, _far = c4 - c3,
        };
    }

    /// <summary>False only when the box is wholly outside one plane; a box near a corner may pass though unseen.</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    private static bool Inside(Vector4 p, in Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        return Vector3.Dot(n, b.center) + p.W + Vector3.Dot(Vector3.Abs(n), b.extents) >= 0f;
    }
}
