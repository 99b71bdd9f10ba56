using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>Holds the mesh an object shows.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;

    /// <summary>
    /// A coarser mesh for scenery merged by a <see cref="StaticBatch"/>: its areas draw it once what it leaves
    /// out, <see cref="farDetail"/> metres across, is a few pixels on screen. Others draw the mesh as it is.
    /// </summary>
    public Mesh? farMesh;

    public float farDetail;

    /// <summary>
    /// For a mesh of lines lying flat (paint on a road), the widest line in metres: merged scenery counts it as
    /// a thin thing that wide, left out where it would be under half a pixel, whatever the size of its box.
    /// </summary>
    public float lineWidth;

    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Material? sharedMaterial;

    /// <summary>Drawn after opaque objects of lower order; within transparent ones, farthest first.</summary>
    public int sortingOrder;

    [NonSerialized] private bool _ownsMaterial;
    [NonSerialized] internal MeshFilter? Filter;
    [NonSerialized] internal StaticBatch? Batch;
    /// <summary>The camera pass in which a <see cref="LodGroup"/> stood in for this renderer.</summary>
    [NonSerialized] internal int StoodInFor = -1;
    [NonSerialized] private int _boundsVersion = -1;
    [NonSerialized] private int _boundsMeshVersion = -1;
    [NonSerialized] private Mesh? _boundsMesh;
    [NonSerialized] private Bounds _worldBounds;

    /// <summary>The renderer's own copy of its material, made on first use, so a change here touches only this object.</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial != null && !_ownsMaterial)
            {
                sharedMaterial = sharedMaterial.Clone();
                _ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterial = value != null;
        }
    }

    /// <summary>True once a <see cref="StaticBatch"/> has merged this renderer's mesh into one of its own.</summary>
    public bool isBatched => Batch != null && Batch.Contains(this);

    public Mesh? Mesh
    {
        get
        {
            if (Filter == null || Filter.Destroyed) Filter = gameObject.GetComponent<MeshFilter>();
            return Filter?.sharedMesh;
        }
    }

    /// <summary>The mesh's box in world space, refreshed only when the object or the mesh moved.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            var t = transform;
            if (_boundsVersion != t.version || _boundsMesh != mesh || _boundsMeshVersion != mesh.version)
            {
                _worldBounds = mesh.bounds.Transformed(t.localToWorldMatrix);
                _boundsVersion = t.version;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.version;
            }
            return _worldBounds;
        }
    }

    /// <summary>
    /// The world matrix the renderer draws this object with this frame: its body's pose blended between
    /// the last two physics steps, carried down to this object (see <see cref="Transform.drawnLocalToWorldMatrix"/>).
    /// </summary>
    public Matrix4x4 drawnWorldMatrix => transform.drawnLocalToWorldMatrix;

    /// <summary>The world matrix and box the object is drawn and culled with this frame.</summary>
    internal void GetDrawn(out Matrix4x4 world, out Bounds box) => transform.GetDrawn(bounds, out world, out box);

    internal override void OnActivityChanged(bool activeAndEnabled)
    {
        if (activeAndEnabled) RenderWorld.Renderers.Add(this);
        else RenderWorld.Renderers.Remove(this);
        Batch?.MemberChanged(this, activeAndEnabled);
    }
}
