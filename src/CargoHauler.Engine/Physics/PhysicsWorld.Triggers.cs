using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    // Sized for a busy city (every traffic car's wheels and shapes in some zone), so a run that gets
    // busier than its start does not grow them mid-drive.
    private const int OverlapRoom = 1024;
    private HashSet<IdentityPair<Collider, Collider>> _overlaps = new(OverlapRoom);
    private HashSet<IdentityPair<Collider, Collider>> _previousOverlaps = new(OverlapRoom);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<TriggerEvent> _triggerEvents = new(OverlapRoom);
    private HashSet<IdentityPair<Collider, Rigidbody>> _bodiesIn = new(OverlapRoom / 4);
    private HashSet<IdentityPair<Collider, Rigidbody>> _previousBodiesIn = new(OverlapRoom / 4);
    private readonly List<BodyEvent> _bodyEvents = new(OverlapRoom / 2);
    private JBoundingBox[] _bodyBoxes = new JBoundingBox[64];

    /// <summary>
    /// Finds every trigger overlap of this step by testing the trigger's shapes against what the tree holds
    /// around it, plus the wheels (which have no shape of their own). Doing this here rather than through
    /// contacts means a parked truck still counts: resting bodies sleep, and their contacts stop being refreshed.
    /// </summary>
    private void UpdateTriggers()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        BoxBodies();
        FindStandingTriggerPairs();
        var next = 0;
        for (var i = 0; i < Triggers.Count; i++)
        {
            var trigger = Triggers[i];
            if (trigger.Shapes.Count == 0) continue;
            if (trigger.OwnerBody == null)
            {
                // The pairs are sorted by trigger, then body: the same order as testing every body in turn.
                while (next < _pairCount && (int)(_pairs[next] >> 32) < i) next++;
                for (; next < _pairCount && (int)(_pairs[next] >> 32) == i; next++)
                    TestBody(trigger, ref _standingBoxes[i], (int)(_pairs[next] & 0xffffffff));
                continue;
            }
            var box = MergedBox(trigger);
            FindShapeOverlaps(trigger, ref box);
            FindWheelOverlaps(trigger, ref box);
        }
        QueueTriggerEvents();
        DispatchTriggerEvents();
    }

    /// <summary>Each body's bounds this step, over its shapes and its wheels.</summary>
    private void BoxBodies()
    {
        if (_bodyBoxes.Length < Bodies.Count) _bodyBoxes = new JBoundingBox[Math.Max(Bodies.Count, _bodyBoxes.Length * 2)];
        for (var b = 0; b < Bodies.Count; b++)
        {
            var rb = Bodies[b];
            var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
            var shapes = rb.Body!.Shapes;
            for (var k = 0; k < shapes.Count; k++)
            {
                var shapeBox = shapes[k].WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in shapeBox, out box);
            }
            for (var w = 0; w < rb.Wheels.Count; w++)
            {
                var wheelBox = WheelBox(rb.Wheels[w]);
                JBoundingBox.CreateMerged(in box, in wheelBox, out box);
            }
            _bodyBoxes[b] = box;
        }
    }

    private static JBoundingBox WheelBox(WheelCollider wheel)
    {
        var centre = wheel.WheelCentre.ToJ();
        var r = new JVector(wheel.radius);
        return new JBoundingBox(centre - r, centre + r);
    }

    private static JBoundingBox MergedBox(Collider trigger)
    {
        var box = trigger.Shapes[0].WorldBoundingBox;
        for (var s = 1; s < trigger.Shapes.Count; s++)
        {
            var other = trigger.Shapes[s].WorldBoundingBox;
            JBoundingBox.CreateMerged(in box, in other, out box);
        }
        return box;
    }

    /// <summary>A trigger of no body meets only bodies: each shape and wheel of one whose bounds reach into it.</summary>
    private void TestBody(Collider trigger, ref JBoundingBox box, int index)
    {
        var rb = Bodies[index];
        var shapes = rb.Body!.Shapes;
        // A car wholly inside a zone, as most are most of the time: every shape and wheel of it is in.
        if (WithinOneBox(trigger, in _bodyBoxes[index]))
        {
            for (var k = 0; k < shapes.Count; k++)
                if (MayMeet(trigger, shapes[k], out var pair)) _overlaps.Add(pair);
            for (var w = 0; w < rb.Wheels.Count; w++) _overlaps.Add(new IdentityPair<Collider, Collider>(trigger, rb.Wheels[w]));
            return;
        }
        for (var k = 0; k < shapes.Count; k++) TestShape(trigger, shapes[k]);
        for (var w = 0; w < rb.Wheels.Count; w++) TestWheel(trigger, ref box, rb.Wheels[w]);
    }

    private static bool WithinOneBox(Collider trigger, in JBoundingBox bounds)
    {
        for (var s = 0; s < trigger.Shapes.Count; s++)
        {
            if (trigger.Shapes[s] is not BoxShape cube) continue;
            var body = cube.RigidBody;
            var rotation = body.Orientation;
            var position = body.Position;
            if (BoundsInBox(in bounds, cube.Size, in rotation, in position)) return true;
        }
        return false;
    }

    private void FindShapeOverlaps(Collider trigger, ref JBoundingBox box)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        J.DynamicTree.Query(ref sink, in box);
        for (var k = 0; k < _candidates.Count; k++)
            if (_candidates[k] is RigidBodyShape shape) TestShape(trigger, shape);
    }

    private void TestShape(Collider trigger, RigidBodyShape shape)
    {
        if (MayMeet(trigger, shape, out var pair) && Touches(trigger, shape)) _overlaps.Add(pair);
    }

    /// <summary>Whether the shape's collider is one the trigger counts and has not met yet this step.</summary>
    private bool MayMeet(Collider trigger, RigidBodyShape shape, out IdentityPair<Collider, Collider> pair)
    {
        pair = default;
        if (shape is not IColliderShape owned) return false;
        var other = owned.Collider;
        if (other == trigger || !other.IsLive) return false;
        if (trigger.OwnerBody == null && other.OwnerBody == null) return false;
        if (other.OwnerBody != null && other.OwnerBody == trigger.OwnerBody) return false;
        // Two triggers meet once, from the one with the lower id.
        if (other.BuiltAsTrigger && other.Id < trigger.Id) return false;
        pair = new IdentityPair<Collider, Collider>(trigger, other);
        return !_overlaps.Contains(pair);
    }

    private void FindWheelOverlaps(Collider trigger, ref JBoundingBox box)
    {
        for (var w = 0; w < Wheels.Count; w++)
        {
            var wheel = Wheels[w];
            if (wheel.OwnerBody == null || wheel.OwnerBody == trigger.OwnerBody) continue;
            TestWheel(trigger, ref box, wheel);
        }
    }

    private void TestWheel(Collider trigger, ref JBoundingBox box, WheelCollider wheel)
    {
        var wheelBox = WheelBox(wheel);
        if (JBoundingBox.Disjoint(in box, in wheelBox)) return;
        var centre = wheel.WheelCentre.ToJ();
        var ball = SupportPrimitives.CreateSphere(wheel.radius);
        var rotation = JQuaternion.Identity;
        for (var s = 0; s < trigger.Shapes.Count; s++)
        {
            var shape = trigger.Shapes[s];
            var body = shape.RigidBody;
            var bodyRotation = body.Orientation;
            var bodyPosition = body.Position;
            var inside = shape is BoxShape cube
                ? BallInBox(cube.Size, in bodyRotation, in bodyPosition, in centre, wheel.radius)
                : NarrowPhase.Overlap(in shape, in ball, in bodyRotation, in rotation, in bodyPosition, in centre);
            if (inside)
            {
                _overlaps.Add(new IdentityPair<Collider, Collider>(trigger, wheel));
                return;
            }
        }
    }

    /// <summary>A ball and a box touch when the box's nearest point to the ball's centre lies within its radius: most zones are boxes, and this is far cheaper than the general test.</summary>
    private static bool BallInBox(JVector size, in JQuaternion rotation, in JVector position, in JVector centre, float radius)
    {
        var local = Vector3.Transform((centre - position).ToNumerics(), Quaternion.Conjugate(rotation.ToNumerics()));
        var half = size.ToNumerics() * 0.5f;
        var nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, nearest) <= radius * radius;
    }

    private static bool Touches(Collider trigger, RigidBodyShape other)
    {
        var otherBox = other.WorldBoundingBox;
        var otherBody = other.RigidBody;
        var otherRotation = otherBody.Orientation;
        var otherPosition = otherBody.Position;
        for (var s = 0; s < trigger.Shapes.Count; s++)
        {
            var shape = trigger.Shapes[s];
            var box = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in box, in otherBox)) continue;
            var body = shape.RigidBody;
            var rotation = body.Orientation;
            var position = body.Position;
            // A car well inside a zone: its bounds lie wholly in the zone's box, which settles it without the general test.
            if (shape is BoxShape cube && BoundsInBox(in otherBox, cube.Size, in rotation, in position)) return true;
            if (NarrowPhase.Overlap(in shape, in other, in rotation, in otherRotation, in position, in otherPosition)) return true;
        }
        return false;
    }

    /// <summary>Whether every corner of a world box lies inside a turned box (so whatever the bounds hold overlaps it).</summary>
    private static bool BoundsInBox(in JBoundingBox bounds, JVector size, in JQuaternion rotation, in JVector position)
    {
        var inverse = Quaternion.Conjugate(rotation.ToNumerics());
        var half = size.ToNumerics() * 0.5f;
        var centre = position.ToNumerics();
        var min = bounds.Min.ToNumerics();
        var max = bounds.Max.ToNumerics();
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var local = Vector3.Abs(Vector3.Transform(p - centre, inverse));
            if (local.X > half.X || local.Y > half.Y || local.Z > half.Z) return false;
        }
        return true;
    }

    private void QueueTriggerEvents()
    {
        _triggerEvents.Clear();
        (_previousBodiesIn, _bodiesIn) = (_bodiesIn, _previousBodiesIn);
        _bodiesIn.Clear();
        foreach (var pair in _overlaps)
        {
            _triggerEvents.Add(new TriggerEvent(pair, _previousOverlaps.Contains(pair) ? MomentSet.OnTriggerStay : MomentSet.OnTriggerEnter));
            if (pair.B.OwnerBody is { } body) _bodiesIn.Add(new IdentityPair<Collider, Rigidbody>(pair.A, body));
        }
        foreach (var pair in _previousOverlaps)
            if (!_overlaps.Contains(pair)) _triggerEvents.Add(new TriggerEvent(pair, MomentSet.OnTriggerExit));

        _bodyEvents.Clear();
        foreach (var inside in _bodiesIn)
            _bodyEvents.Add(new BodyEvent(inside, _previousBodiesIn.Contains(inside) ? MomentSet.OnTriggerStay : MomentSet.OnTriggerEnter));
        foreach (var inside in _previousBodiesIn)
            if (!_bodiesIn.Contains(inside)) _bodyEvents.Add(new BodyEvent(inside, MomentSet.OnTriggerExit));
    }

    /// <summary>
    /// The trigger's object hears of every collider (a zone counts wheels); a body's object hears of the
    /// trigger once, however many of its colliders are inside: a truck arriving is one arrival.
    /// </summary>
    private void DispatchTriggerEvents()
    {
        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            var trigger = e.Pair.A;
            var other = e.Pair.B;
            Send(trigger.Owner, e.Moment, other);
            // A collider of no body is its own receiver.
            if (other.OwnerBody == null) Send(other.Owner, e.Moment, trigger);
        }
        for (var i = 0; i < _bodyEvents.Count; i++)
        {
            var e = _bodyEvents[i];
            Send(e.Inside.B.Owner, e.Moment, e.Inside.A);
        }
    }

    private static void Send(GameObject? receiver, MomentSet moment, Collider other)
    {
        if (receiver == null || receiver.DestroyedFlag) return;
        var components = receiver.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
            if (components[i] is Behaviour b && !b.Destroyed) Runtime.CallTrigger(b, moment, other);
    }

    private readonly record struct TriggerEvent(IdentityPair<Collider, Collider> Pair, MomentSet Moment);

    private readonly record struct BodyEvent(IdentityPair<Collider, Rigidbody> Inside, MomentSet Moment);

    /// <summary>
    /// An ordered pair compared by identity: a trigger and a collider in it (the trigger first), or a
    /// trigger and a body with at least one collider in it.
    /// </summary>
    private readonly struct IdentityPair<TA, TB> : IEquatable<IdentityPair<TA, TB>> where TA : class where TB : class
    {
        public readonly TA A;
        public readonly TB B;

        public IdentityPair(TA a, TB b)
        {
            A = a;
            B = b;
        }

        public bool Equals(IdentityPair<TA, TB> other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
        public override bool Equals(object? obj) => obj is IdentityPair<TA, TB> p && Equals(p);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) * 31 + RuntimeHelpers.GetHashCode(B);
    }

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> _into;

        public ProxySink(List<IDynamicTreeProxy> into) => _into = into;

        public void Add(in IDynamicTreeProxy item) => _into.Add(item);
    }
}
