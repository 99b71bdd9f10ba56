using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    private HashSet<IdentityPair<Collider, Collider>> _overlaps = new(64);
    private HashSet<IdentityPair<Collider, Collider>> _previousOverlaps = new(64);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<TriggerEvent> _triggerEvents = new(64);
    private HashSet<IdentityPair<Collider, Rigidbody>> _bodiesIn = new(64);
    private HashSet<IdentityPair<Collider, Rigidbody>> _previousBodiesIn = new(64);
    private readonly List<BodyEvent> _bodyEvents = new(64);

    /// <summary>
    /// Finds every trigger overlap of this step by testing the trigger's shapes against what the tree holds
    /// around it, plus the wheels (which have no shape of their own). Doing this here rather than through
    /// contacts means a parked truck still counts: resting bodies sleep, and their contacts stop being refreshed.
    /// </summary>
    private void UpdateTriggers()
    {
        (_previousOverlaps, _overlaps) = (_overlaps, _previousOverlaps);
        _overlaps.Clear();
        for (var i = 0; i < Triggers.Count; i++)
        {
            var trigger = Triggers[i];
            if (trigger.Shapes.Count == 0) continue;
            var box = trigger.Shapes[0].WorldBoundingBox;
            for (var s = 1; s < trigger.Shapes.Count; s++)
            {
                var other = trigger.Shapes[s].WorldBoundingBox;
                JBoundingBox.CreateMerged(in box, in other, out box);
            }
            FindShapeOverlaps(trigger, ref box);
            FindWheelOverlaps(trigger, ref box);
        }
        QueueTriggerEvents();
        DispatchTriggerEvents();
    }

    private void FindShapeOverlaps(Collider trigger, ref JBoundingBox box)
    {
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        J.DynamicTree.Query(ref sink, in box);
        var triggerStatic = trigger.OwnerBody == null;
        for (var k = 0; k < _candidates.Count; k++)
        {
            if (_candidates[k] is not IColliderShape owned) continue;
            var other = owned.Collider;
            if (other == trigger || !other.IsLive) continue;
            if (triggerStatic && other.OwnerBody == null) continue;
            if (other.OwnerBody != null && other.OwnerBody == trigger.OwnerBody) continue;
            // Two triggers meet once, from the one with the lower id.
            if (other.BuiltAsTrigger && other.Id < trigger.Id) continue;
            var pair = new IdentityPair<Collider, Collider>(trigger, other);
            if (_overlaps.Contains(pair)) continue;
            var shape = (RigidBodyShape)_candidates[k];
            if (Touches(trigger, shape)) _overlaps.Add(pair);
        }
    }

    private void FindWheelOverlaps(Collider trigger, ref JBoundingBox box)
    {
        for (var w = 0; w < Wheels.Count; w++)
        {
            var wheel = Wheels[w];
            if (wheel.OwnerBody == null || wheel.OwnerBody == trigger.OwnerBody) continue;
            var centre = wheel.WheelCentre.ToJ();
            var r = wheel.radius;
            var wheelBox = new JBoundingBox(centre - new JVector(r), centre + new JVector(r));
            if (JBoundingBox.Disjoint(in box, in wheelBox)) continue;
            var ball = SupportPrimitives.CreateSphere(r);
            var rotation = JQuaternion.Identity;
            for (var s = 0; s < trigger.Shapes.Count; s++)
            {
                var shape = trigger.Shapes[s];
                var body = shape.RigidBody;
                var bodyRotation = body.Orientation;
                var bodyPosition = body.Position;
                if (NarrowPhase.Overlap(in shape, in ball, in bodyRotation, in rotation, in bodyPosition, in centre))
                {
                    _overlaps.Add(new IdentityPair<Collider, Collider>(trigger, wheel));
                    break;
                }
            }
        }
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
            if (NarrowPhase.Overlap(in shape, in other, in rotation, in otherRotation, in position, in otherPosition)) return true;
        }
        return false;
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
