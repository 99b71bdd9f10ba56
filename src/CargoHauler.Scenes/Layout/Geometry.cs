using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Scenes.Layout;

/// <summary>A place to put something: world position and a heading in degrees, positive to the right (0 looks along -Z).</summary>
public readonly record struct Pose(Vector3 Position, float Heading)
{
    public Quaternion Rotation => Angles.Heading(Heading);
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
}

/// <summary>A camera point: a pose that also looks down by `Pitch` degrees.</summary>
public readonly record struct ViewPoint(Vector3 Position, float Heading, float Pitch)
{
    public Quaternion Rotation => Angles.Heading(Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Pitch * Angles.Deg2Rad);
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
}

/// <summary>
/// A solid or trigger box: centre, full size (X across, Y up, Z along its heading) and rotation.
/// Roads, kerbs, decks, ramps and trigger volumes are all boxes so one mesh and one collider serve them.
/// </summary>
public readonly record struct Box(Vector3 Centre, Vector3 Size, Quaternion Rotation)
{
    public static Box Flat(Vector3 centre, Vector3 size, float heading) => new(centre, size, Angles.Heading(heading));

    /// <summary>A box whose top face is at height `top`.</summary>
    public static Box FlatTop(Vector2 centre, float top, Vector3 size, float heading) =>
        Flat(new Vector3(centre.X, top - size.Y / 2f, centre.Y), size, heading);

    public float Top => Centre.Y + Size.Y / 2f;

    public bool Contains(Vector3 point)
    {
        var local = Vector3.Transform(point - Centre, Quaternion.Conjugate(Rotation));
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f && MathF.Abs(local.Z) <= Size.Z / 2f;
    }
}

public enum MarkColour
{
    White,
    Yellow,
}

/// <summary>A painted line lying on a road: solid when `Dash` is 0, otherwise dashes of `Dash` metres with `Gap` between.</summary>
public readonly record struct Strip(Vector3 Start, Vector3 End, float Width, float Dash, float Gap, MarkColour Colour);

/// <summary>Ground classes, in the order of the terrain's texture layers (0 full grip, 1 sand, 2 grass, 3 mud).</summary>
public enum Ground
{
    Road = 0,
    Sand = 1,
    Grass = 2,
    Mud = 3,
}

/// <summary>The physics materials the wheels recognise by name.</summary>
public static class GroundMaterials
{
    public const string Grass = "VehGrassPhysics";
    public const string Sand = "VehSandPhysics";

    public static string? Of(Ground ground) => ground switch
    {
        Ground.Grass => Grass,
        Ground.Sand => Sand,
        _ => null,
    };
}

/// <summary>A patch of grass or sand lying on the ground, with its physics material name.</summary>
public readonly record struct GroundPatch(Box Box, Ground Ground)
{
    public string? MaterialName => GroundMaterials.Of(Ground);
}

/// <summary>A building: footprint centred at `Base` (ground level), height and a palette style.</summary>
public readonly record struct Building(Vector3 Base, Vector2 Footprint, float Height, int Style);

public readonly record struct Tree(Vector3 Base, float Height, float Crown);

/// <summary>A street lamp; `Heading` points its arm over the road.</summary>
public readonly record struct Lamp(Vector3 Base, float Height, float Heading);

public readonly record struct Fence(Vector3 Start, Vector3 End, float Height);

internal static class Flat
{
    public static Vector3 At(Vector2 p, float y = 0f) => new(p.X, y, p.Y);
    public static Vector2 Xz(Vector3 p) => new(p.X, p.Z);

    /// <summary>Heading of a ground direction, positive to the right, 0 along -Z.</summary>
    public static float HeadingOf(Vector2 direction) => MathF.Atan2(direction.X, -direction.Y) * Angles.Rad2Deg;

    /// <summary>The ground direction a heading points along.</summary>
    public static Vector2 Facing(float heading) => new(MathF.Sin(heading * Angles.Deg2Rad), -MathF.Cos(heading * Angles.Deg2Rad));

    /// <summary>The right-hand side of a ground direction (for -Z forward, +X).</summary>
    public static Vector2 RightOf(Vector2 direction) => new(-direction.Y, direction.X);

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        t = lengthSquared < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Distance from a point to an axis-aligned rectangle (0 inside).</summary>
    public static float DistanceToRect(Vector2 p, Vector2 min, Vector2 max)
    {
        var dx = MathF.Max(MathF.Max(min.X - p.X, 0f), p.X - max.X);
        var dz = MathF.Max(MathF.Max(min.Y - p.Y, 0f), p.Y - max.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static bool Overlap(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;

    /// <summary>Whether a segment passes through the inside of an axis-aligned rectangle.</summary>
    public static bool SegmentHitsRect(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - min.X, ref t0, ref t1) && Clip(d.X, max.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - min.Y, ref t0, ref t1) && Clip(d.Y, max.Y - a.Y, ref t0, ref t1) && t1 - t0 > 1e-6f;
    }

    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (MathF.Abs(p) < 1e-12f) return q > 0f;
        var r = q / p;
        if (p < 0f)
        {
            if (r > t1) return false;
            if (r > t0) t0 = r;
        }
        else
        {
            if (r < t0) return false;
            if (r < t1) t1 = r;
        }
        return true;
    }

    /// <summary>Whether two segments cross (touching at an end counts).</summary>
    public static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var r = b - a;
        var s = d - c;
        var denominator = Cross(r, s);
        if (MathF.Abs(denominator) < 1e-9f) return false;
        var t = Cross(c - a, s) / denominator;
        var u = Cross(c - a, r) / denominator;
        return t >= 0f && t <= 1f && u >= 0f && u <= 1f;
    }
}
