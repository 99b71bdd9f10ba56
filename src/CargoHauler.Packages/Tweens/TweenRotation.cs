using System.Numerics;
using CargoHauler.Engine;

namespace CargoHauler.Packages.Tweens;

/// <summary>Turns an object's local rotation along the shorter arc between two orientations.</summary>
public sealed class TweenRotation : Tweener<Quaternion>
{
    public TweenRotation()
    {
        from = Quaternion.Identity;
        to = Quaternion.Identity;
    }

    public override Quaternion value
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    /// <summary>Sets both ends from Euler angles in degrees (yaw Y, then pitch X, then roll Z).</summary>
    public void SetEuler(Vector3 fromDegrees, Vector3 toDegrees)
    {
        from = Angles.Euler(fromDegrees.X, fromDegrees.Y, fromDegrees.Z);
        to = Angles.Euler(toDegrees.X, toDegrees.Y, toDegrees.Z);
    }

    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
}
