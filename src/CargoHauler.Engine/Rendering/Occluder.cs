using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// A box of this object that is solid and drawn opaque on every side a camera can see (a building's walls
/// and roof): what stands wholly behind it from the camera is not drawn.
/// </summary>
public sealed class Occluder : Behaviour
{
    /// <summary>The box in this object's space.</summary>
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>The box's eight corners in the world, as the object stands now.</summary>
    internal void GetCorners(Span<Vector3> corners)
    {
        var m = transform.drawnLocalToWorldMatrix;
        var h = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            corners[i] = Vector3.Transform(local, m);
        }
    }

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.Occluders.Add(this);
        else RenderWorld.Occluders.Remove(this);
    }
}
