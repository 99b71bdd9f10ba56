using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CargoHauler.Engine;

/// <summary>A collider placed by a centre in its object's local space.</summary>
public abstract class CenteredCollider : Collider
{
    private Vector3 _center;

    public Vector3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : CenteredCollider
{
    private Vector3 _size = Vector3.One;

    public Vector3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 origin, Vector3 scale, List<RigidBodyShape> output)
    {
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f));
        var c = origin + Vector3.Transform(center * scale, rotation);
        output.Add(ShapePlacement.Place(this, owner => owner == null ? new BoxShape(s.ToJ()) : new ColliderBoxShape(owner, s.ToJ()), rotation, c));
    }
}

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; uneven scale takes its largest axis.</summary>
public sealed class SphereCollider : CenteredCollider
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 origin, Vector3 scale, List<RigidBodyShape> output)
    {
        var a = Vector3.Abs(scale);
        var r = MathF.Max(1e-3f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        var c = origin + Vector3.Transform(center * scale, rotation);
        output.Add(ShapePlacement.Place(this, owner => owner == null ? new SphereShape(r) : new ColliderSphereShape(owner, r), rotation, c));
    }
}

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) along <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z) around <see cref="center"/>.
/// </summary>
public sealed class CapsuleCollider : CenteredCollider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public int direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along X (0), Y (1) or Z (2).");
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(Quaternion rotation, Vector3 origin, Vector3 scale, List<RigidBodyShape> output)
    {
        var a = Vector3.Abs(scale);
        var (along, across) = _direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        var r = MathF.Max(1e-3f, _radius * across);
        var length = MathF.Max(0f, _height * along - 2f * r);
        // Jitter's capsule runs along Y; turn it onto the chosen axis.
        var axisTurn = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var c = origin + Vector3.Transform(center * scale, rotation);
        output.Add(ShapePlacement.Place(this, owner => owner == null ? new CapsuleShape(r, length) : new ColliderCapsuleShape(owner, r, length), rotation * axisTurn, c));
    }
}
