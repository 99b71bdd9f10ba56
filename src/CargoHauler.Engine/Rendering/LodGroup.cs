using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>
/// One plain mesh that stands in for a group of renderers once the group looks small on screen: a
/// far vehicle is drawn as one merged, low-detail mesh instead of a body and its wheels, each with
/// its own draw and most of their triangles smaller than a pixel.
/// </summary>
public sealed class LodGroup : Behaviour
{
    /// <summary>The stand-in, in this object's space.</summary>
    public Mesh? farMesh;
    public Material? farMaterial;

    /// <summary>The renderers the stand-in replaces; while any of them is off, the group is drawn as it is.</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    /// <summary>The stand-in is drawn while the group's bounding sphere is less than this many pixels across.</summary>
    public float farBelowPixels = 64f;

    [NonSerialized] private int _boundsVersion = -1;
    [NonSerialized] private Mesh? _boundsMesh;
    [NonSerialized] private Bounds _worldBounds;

    /// <summary>Whether the stand-in can be drawn now: it is set, and every renderer it replaces is on.</summary>
    public bool canStandIn
    {
        get
        {
            if (farMesh == null || farMaterial == null || renderers.Length == 0) return false;
            foreach (var r in renderers)
                if (r == null || r.Destroyed || !r.isActiveAndEnabled) return false;
            return true;
        }
    }

    /// <summary>The stand-in's box in world space, refreshed only when the object moved.</summary>
    public Bounds bounds
    {
        get
        {
            if (farMesh == null) return new Bounds(transform.position, Vector3.Zero);
            var t = transform;
            if (_boundsVersion != t.version || _boundsMesh != farMesh)
            {
                _worldBounds = farMesh.bounds.Transformed(t.localToWorldMatrix);
                _boundsVersion = t.version;
                _boundsMesh = farMesh;
            }
            return _worldBounds;
        }
    }

    /// <summary>The stand-in's world matrix and box this frame, at the drawn pose of the body it rides on.</summary>
    internal void GetDrawn(out Matrix4x4 world, out Bounds box) => transform.GetDrawn(bounds, out world, out box);

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.LodGroups.Add(this);
        else RenderWorld.LodGroups.Remove(this);
    }
}
