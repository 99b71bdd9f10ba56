/*
 * Stores position, rotation and scale relative to the parent and derives world values from them on
 * demand. A change goes down the tree: MarkDirty raises the version and flags the cached world
 * values of this transform and its descendants. A read goes up: Refresh asks the parent for its
 * world values, which refreshes stale ancestors first. World setters convert into the parent's
 * space and store the local result. SetParent keeps both ends of the parent link in step.
 */
using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>Position, rotation and scale in a parent chain. World values are cached and refreshed when a parent moves.</summary>
public sealed partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// Starts true so the first read computes the world values.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change to this transform or an ancestor; renderers and bodies compare it to skip work.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// Hands out the list itself, not a copy; SetParent edits it, so reparenting these children
    /// while looping over it disturbs the loop.
    /// </summary>
    internal List<Transform> Children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 position
    {
        // Needs only the parent's matrix, so reading it leaves this transform's own cache as it
        // was.
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // World rotation is parent times local, so the parent's inverse goes on the left. With the
        // parent turned 90 degrees about Y and 120 wanted, the local turn is 30.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>Scale is not inherited through rotated parents exactly; this is the product along the chain.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale, gives identity, and
    /// InverseTransformPoint then returns its input unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>
    /// Forward is negative Z: with no rotation it is (0, 0, -1).
    /// </summary>
    public Vector3 forward => Vector3.Transform(-Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    /// <summary>
    /// Directions take the rotation only, so position and scale do not affect them and their length
    /// is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>
    /// Writes both fields before a single MarkDirty, so the subtree is walked and its versions
    /// raised once instead of twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (_parent == null)
        {
            _localPosition = worldPosition;
            _localRotation = Quaternion.Normalize(worldRotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * worldRotation);
        }
        MarkDirty();
    }

    public void Translate(Vector3 worldOffset) => position += worldOffset;

    /// <summary>Turns about a world axis by degrees, counter-clockwise seen from the axis tip.</summary>
    public void Rotate(Vector3 worldAxis, float degrees) =>
        rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathF.PI / 180f) * rotation;

    public void LookAt(Vector3 worldTarget) => rotation = Angles.LookRotation(worldTarget - position, Vector3.UnitY);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at the new parent itself, so parenting a transform to itself throws too.
        // A cycle would leave root and MarkDirty without an end.
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant.");

        // Activity and world pose depend on the old parent, so they are read before the links
        // change.
        var wasActive = gameObject.activeInHierarchy;
        var worldPos = position;
        var worldRot = rotation;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        // Keeps world position and rotation but not scale: a local scale of 2 under a parent
        // scaled by 3 has a lossyScale of 6.
        if (worldPositionStays) SetPositionAndRotation(worldPos, worldRot);
        else MarkDirty();
        // Comes last because it can run OnEnable and OnDisable, which should see the finished
        // links and pose.
        if (wasActive != gameObject.activeInHierarchy) Runtime.RefreshTree(gameObject);
    }

    public Transform? Find(string childName)
    {
        // Looks at direct children only and returns the first with that name.
        foreach (var child in _children)
            if (child.gameObject.name == childName) return child;
        return null;
    }

    private void MarkDirty()
    {
        version++;
        MovedWatcher?.TransformMoved();
        // A transform that is already dirty still passes the change on, since each descendant's
        // version must rise and its watcher be told.
        if (_worldDirty) { MarkChildrenDirty(); return; }
        _worldDirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        // Vectors multiply from the left, so scale applies first, then rotation, then translation.
        // A child at x = 1 under an unrotated parent at x = 10 with scale 2 lands at 1 * 2 + 10 =
        // 12.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            // Rotation is combined separately from the matrix so that scale does not get into it.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
