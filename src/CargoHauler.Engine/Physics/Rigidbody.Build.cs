/*
 * Builds the simulated body of a Rigidbody from its colliders and keeps body and transform in
 * step. PhysicsWorld.Flush makes or removes the body as WantsBody says, then calls RebuildShapes
 * where ShapesDirty is set. The body's origin is the centre of mass, not the transform's origin,
 * and BodyOffset holds the difference in the transform's rotated but unscaled space. PlaceBody
 * adds that offset and PullPose takes it off again, while SyncedVersion tells Flush whether the
 * transform has moved since.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Each Build refills these three lists. Solid shapes give the body its mass, sensors make no
    /// contacts, and massless shapes make contacts without weighing anything.
    /// </summary>
    [NonSerialized] private readonly List<RigidBodyShape> _solid = new();
    [NonSerialized] private readonly List<RigidBodyShape> _sensors = new();
    [NonSerialized] private readonly List<RigidBodyShape> _massless = new();

    internal bool WantsBody => !Destroyed && Owner != null && Owner.activeInHierarchy && Runtime.IsLive(Owner);

    /// <summary>Rebuilds the body's compound shape from its colliders and sets mass, inertia and centre of mass.</summary>
    internal void RebuildShapes()
    {
        var body = Body!;
        World!.ForgetContacts(body);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        // A centre set by hand is used as it is, so one pass of Build is enough.
        if (_customCenterOfMass) BodyOffset = _centerOfMass;
        else
        {
            // A first pass finds the centre of the solid shapes; the body's origin goes there.
            Build(Vector3.Zero);
            BodyOffset = CentreOf(_solid);
        }
        // Shapes are made again, shifted so that the centre just found lies on the body's origin.
        // Build clears each collider's list first, so the first pass leaves nothing behind.
        Build(BodyOffset);
        foreach (var s in _solid) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        // Mass and inertia are worked out while only the solid shapes are on the body. Massless
        // shapes and sensors go in afterwards with Preserve, so they change neither.
        if (_solid.Count > 0 && !_isKinematic) body.SetMassInertia(_mass);
        else
        {
            // No solid shape: a rough solid metre-sized box of the same mass keeps the body well-behaved.
            var identity = JSymmetricMatrix.Identity;
            // A solid cube with one metre sides has inertia m/12 * (1 + 1) = m/6 about each axis,
            // so 12 kg gives 2.
            var inertia = JSymmetricMatrix.Multiply(in identity, _mass / 6f);
            body.SetMassInertia(in inertia, _mass, false);
        }
        foreach (var s in _massless) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        foreach (var s in _sensors) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        ShapesDirty = false;
        ApplySettings();
        // BodyOffset may have changed, so the body must be placed again or its shapes would sit
        // beside the transform.
        PlaceBody();
    }

    private void Build(Vector3 offset)
    {
        _solid.Clear();
        _sensors.Clear();
        _massless.Clear();
        var inverse = Quaternion.Inverse(transform.rotation);
        var rootPosition = transform.position;
        foreach (var c in Colliders)
        {
            c.Shapes.Clear();
            if (!c.HasShapes) continue;
            var ct = c.transform;
            // The collider's place as seen from the unrotated transform, measured from the centre
            // of mass. Scale is not divided out here; it goes to CreateShapes as lossyScale.
            var origin = Vector3.Transform(ct.position - rootPosition, inverse) - offset;
            c.CreateShapes(Quaternion.Normalize(inverse * ct.rotation), origin, ct.lossyScale, c.Shapes);
            // SolidPairs reads this flag to refuse contacts. The trigger test comes first below,
            // so a massless trigger counts as a sensor.
            c.BuiltAsTrigger = c.isTrigger;
            (c.isTrigger ? _sensors : c.massless ? _massless : _solid).AddRange(c.Shapes);
        }
    }

    /// <summary>
    /// Mean of the shapes' centres weighted by mass: 1 kg at x = 0 and 3 kg at x = 4 give x = 3.
    /// With no mass at all the centre stays on the transform's origin.
    /// </summary>
    private static Vector3 CentreOf(List<RigidBodyShape> shapes)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var s in shapes)
        {
            // A single triangle encloses no volume, so it has no say in the centre.
            if (s is TriangleShape) continue;
            s.CalculateMassInertia(out _, out var com, out var m);
            sum += com.ToNumerics() * m;
            total += m;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>Puts the simulated body where the transform is.</summary>
    internal void PlaceBody()
    {
        var body = Body!;
        var rot = transform.rotation;
        body.Orientation = rot.ToJ();
        body.Position = (transform.position + Vector3.Transform(BodyOffset, rot)).ToJ();
        SyncedVersion = transform.version;
        ResetHistory();
    }

    /// <summary>Writes the simulated pose back to the transform.</summary>
    internal void PullPose()
    {
        var body = Body!;
        var rot = body.Orientation.ToNumerics();
        transform.SetPositionAndRotation(body.Position.ToNumerics() - Vector3.Transform(BodyOffset, rot), rot);
        // Read after the write, so that Flush does not take this pose for a move made by the game.
        SyncedVersion = transform.version;
    }

    internal void ApplySettings()
    {
        var body = Body;
        if (body == null) return;
        var motion = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != motion)
        {
            body.MotionType = motion;
            // A kinematic body moves only where it is put: the speed it had would carry it on for ever.
            if (motion == MotionType.Kinematic) StopMotion(body);
        }
        body.AffectedByGravity = _useGravity;
        var axes = AllowedMotion(_constraints);
        if (body.AllowedMotion != axes) body.AllowedMotion = axes;
        var dt = Math.Max(Time.fixedDeltaTime, 1e-4f);
        // Turns drag per second into the share of speed lost in a step. Drag 1 at 0.02 s gives
        // 0.02 / 1.02, about 0.0196, and however large the drag, the share stays below 1.
        body.Damping = (_drag * dt / (1f + _drag * dt), _angularDrag * dt / (1f + _angularDrag * dt));
        var material = FirstMaterial();
        body.Friction = Math.Max(0f, material.dynamicFriction);
        body.Restitution = Math.Clamp(material.bounciness, 0f, 1f);
    }

    private void StopMotion(Jitter2.Dynamics.RigidBody body)
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        // The saved speeds are cleared too, or RestoreMotion could bring the old motion back
        // later.
        _velocity = _angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// One material serves the whole body: the first in collider order that is set on a collider
    /// with shapes and is no trigger.
    /// </summary>
    private PhysicMaterial FirstMaterial()
    {
        foreach (var c in Colliders)
            if (c.HasShapes && !c.isTrigger && c.sharedMaterial != null) return c.sharedMaterial;
        return PhysicMaterial.Default;
    }

    private static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Carries the velocity into a fresh simulated body, or keeps it while the body is out of the world.</summary>
    internal void SaveMotion()
    {
        // ResolveBody calls this before it drops the body, while the speeds can still be read.
        if (Body == null) return;
        _velocity = Body.Velocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity.ToNumerics();
    }

    internal void RestoreMotion()
    {
        if (Body == null || _isKinematic) return;
        Body.Velocity = _velocity.ToJ();
        Body.AngularVelocity = _angularVelocity.ToJ();
    }
}
