using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// Angle helpers. Game rules speak of headings and steering "positive towards the right";
/// in our right-handed, +Y-up world that is a negative turn about +Y, and only this class flips it.
/// </summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>A heading in degrees, positive turning right (clockwise seen from above).</summary>
    public static Quaternion Heading(float degreesRight) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -degreesRight * Deg2Rad);

    /// <summary>The heading of a rotation in degrees, positive to the right, in (-180, 180].</summary>
    public static float HeadingOf(Quaternion rotation)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, -f.Z) * Rad2Deg;
    }

    /// <summary>Converts a yaw "positive towards the right" to the counter-clockwise angle our maths uses.</summary>
    public static float RightToMath(float degreesRight) => -degreesRight;

    /// <summary>Rotation whose forward (-Z) points along the direction.</summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 up)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(direction);
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f) up = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var z = -f;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Euler angles in degrees applied yaw (Y), then pitch (X), then roll (Z).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static float DeltaAngle(float current, float target)
    {
        var d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
