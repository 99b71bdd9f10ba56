using System.Numerics;

namespace CargoHauler.Engine;

public sealed partial class Transform
{
    /// <summary>The body on this object while it is in the physics world.</summary>
    [NonSerialized] internal Rigidbody? AttachedBody;

    /// <summary>
    /// Where the object is drawn this frame: the world matrix with the nearest body above it (or on it)
    /// blended between its last two physics steps. Game logic uses <see cref="localToWorldMatrix"/>.
    /// </summary>
    public Matrix4x4 drawnLocalToWorldMatrix
    {
        get
        {
            var world = localToWorldMatrix;
            return DrawnCorrection(out var c) ? world * c : world;
        }
    }

    /// <summary>The drawn counterpart of <see cref="position"/>: what cameras follow.</summary>
    public Vector3 drawnPosition => DrawnCorrection(out var c) ? Vector3.Transform(position, c) : position;

    /// <summary>The drawn counterpart of <see cref="rotation"/>.</summary>
    public Quaternion drawnRotation
    {
        get
        {
            var rb = NearestBody();
            return rb != null && rb.DrawnCorrection(out _, out var turn) ? Quaternion.Normalize(turn * rotation) : rotation;
        }
    }

    /// <summary>The correction of the nearest body in the world at or above this object; false where it is drawn as it stands.</summary>
    internal bool DrawnCorrection(out Matrix4x4 correction)
    {
        var rb = NearestBody();
        if (rb != null) return rb.DrawnCorrection(out correction);
        correction = Matrix4x4.Identity;
        return false;
    }

    /// <summary>A world matrix and box of this object, as they are drawn and culled this frame.</summary>
    internal void GetDrawn(Bounds bounds, out Matrix4x4 world, out Bounds box)
    {
        world = localToWorldMatrix;
        box = bounds;
        if (!DrawnCorrection(out var c)) return;
        world *= c;
        box = box.Transformed(c);
    }

    private Rigidbody? NearestBody()
    {
        for (var t = this; t != null; t = t._parent)
            if (t.AttachedBody != null) return t.AttachedBody;
        return null;
    }
}
