using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

/// <summary>Every shape we put in the world knows its collider, so hits and overlaps find their object directly.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider collider, JVector size) : base(size) => Collider = collider;
    public Collider Collider { get; }
}

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider collider, float radius) : base(radius) => Collider = collider;
    public Collider Collider { get; }
}

internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(Collider collider, float radius, float length) : base(radius, length) => Collider = collider;
    public Collider Collider { get; }
}

internal sealed class ColliderHullShape : PointCloudShape, IColliderShape
{
    public ColliderHullShape(Collider collider, ReadOnlySpan<JVector> vertices) : base(vertices) => Collider = collider;
    public Collider Collider { get; }
}

internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    public ColliderTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) => Collider = collider;
    public Collider Collider { get; }
}

/// <summary>A shape placed off the body's centre or turned against it.</summary>
internal sealed class ColliderTransformedShape : TransformedShape, IColliderShape
{
    public ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation) => Collider = collider;

    public Collider Collider { get; }
}

internal static class ShapePlacement
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Puts a convex shape, built around its own centre, at <paramref name="center"/> turned by <paramref name="rotation"/>
    /// in the body frame; the plain shape is used where no placement is needed, since it is cheaper to test.
    /// </summary>
    public static RigidBodyShape Place(Collider collider, Func<Collider?, RigidBodyShape> make, Quaternion rotation, Vector3 center)
    {
        var identity = MathF.Abs(MathF.Abs(rotation.W) - 1f) < Epsilon;
        if (identity && center.LengthSquared() < Epsilon * Epsilon) return make(collider);
        return new ColliderTransformedShape(collider, make(null), center.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
    }

    /// <summary>Scale of the collider's axes, always positive.</summary>
    public static Vector3 Magnitude(Vector3 scale) => Vector3.Abs(scale);
}
