/*
 * Turns the simulation's begin and end contact events into collision callbacks on game objects.
 * Begin events count the live arbiters of each body pair, and the first for a pair queues a
 * pending contact; end events count back down. DispatchCollisions later drains that queue in two
 * passes: it fills one pooled Collision per side, then calls the receivers' behaviours, so all
 * contact data is read before the first callback runs. Removing a body or its shapes has to go
 * through ForgetContacts, or the pair would still count as touching.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> _beginCollide;
    private readonly Action<Arbiter> _endCollide;
    // Sized up front so the first crashes of a scene do not allocate.
    private readonly HashSet<Arbiter> _liveArbiters = new(256);
    /// <summary>
    /// Live arbiters per pair. An entry is removed rather than left at zero, so a missing key means
    /// the two are not touching.
    /// </summary>
    private readonly Dictionary<BodyPair, int> _touching = new(128);
    private readonly List<PendingContact> _pending = new(32);
    private readonly List<Arbiter> _scratchArbiters = new(32);
    /// <summary>
    /// Refilled from the start by each dispatch, so a Collision's contents last only until the next
    /// one.
    /// </summary>
    private readonly List<Collision> _collisionPool = NewPool(16);
    private readonly List<(GameObject?, Collision)> _sendList = new(32);
    internal readonly HashSet<BodyPair> JoinedPairs = new();

    internal bool IsJoined(JBody a, JBody b) => JoinedPairs.Contains(new BodyPair(a, b));

    // Both bodies of a pair raise the event; the arbiter set lets each pair count once.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!_liveArbiters.Add(arbiter)) return;
        var pair = new BodyPair(arbiter.Body1, arbiter.Body2);
        _touching.TryGetValue(pair, out var n);
        _touching[pair] = n + 1;
        // Only the step from none to one queues a contact: bodies meeting at three shape pairs
        // count 1, 2, 3 and are reported once. The velocity is taken now because it may differ by
        // dispatch.
        if (n == 0) _pending.Add(new PendingContact(arbiter, pair, RelativeVelocity(arbiter.Body1, arbiter.Body2)));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!_liveArbiters.Remove(arbiter)) return;
        var pair = new BodyPair(arbiter.Body1, arbiter.Body2);
        if (!_touching.TryGetValue(pair, out var n)) return;
        if (n <= 1) _touching.Remove(pair);
        else _touching[pair] = n - 1;
    }

    private static Vector3 RelativeVelocity(JBody a, JBody b) => (a.Velocity - b.Velocity).ToNumerics();

    /// <summary>Removing a body or its shapes ends its contacts without an end event; drop them here.</summary>
    internal void ForgetContacts(JBody body)
    {
        // Collected first, since OnEndCollide removes from the set being walked here.
        _scratchArbiters.Clear();
        foreach (var a in _liveArbiters)
            if (a.Body1 == body || a.Body2 == body) _scratchArbiters.Add(a);
        foreach (var a in _scratchArbiters) OnEndCollide(a);
        // Backwards, so RemoveAt does not shift entries still to be checked.
        for (var i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].Pair.Involves(body)) _pending.RemoveAt(i);
    }

    private void DispatchCollisions()
    {
        if (_pending.Count == 0) return;
        var used = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // A contact that ended before dispatch is dropped, and neither side hears of it.
            if (!_liveArbiters.Contains(p.Arbiter)) continue;
            var a = p.Arbiter.Body1;
            var b = p.Arbiter.Body2;
            var first = Take(ref used);
            var second = Take(ref used);
            Fill(first, p, a, b, false);
            Fill(second, p, b, a, true);
            _sendList.Add((ReceiverOf(a), first));
            _sendList.Add((ReceiverOf(b), second));
        }
        // Emptied before the callbacks, so a contact queued by one of them waits for the next
        // dispatch.
        _pending.Clear();
        for (var i = 0; i < _sendList.Count; i++)
        {
            var (receiver, collision) = _sendList[i];
            // An earlier callback in this loop may have destroyed the receiver.
            if (receiver == null || receiver.DestroyedFlag) continue;
            var components = receiver.Components;
            // The count is fixed beforehand so components appended by a callback are not called;
            // the second bound covers a list that shrinks.
            var count = components.Count;
            for (var k = 0; k < count && k < components.Count; k++)
                if (components[k] is Behaviour beh && !beh.Destroyed) Runtime.CallCollision(beh, collision);
        }
        _sendList.Clear();
    }

    private static GameObject? ReceiverOf(JBody body) => body.Tag switch
    {
        Rigidbody rb => rb.Owner,
        Collider c => c.Owner,
        _ => null,
    };

    private static List<Collision> NewPool(int count)
    {
        var pool = new List<Collision>(count);
        for (var i = 0; i < count; i++) pool.Add(new Collision());
        return pool;
    }

    private Collision Take(ref int used)
    {
        // Each contact takes two, so the initial 16 serve eight contacts before the pool grows.
        if (used == _collisionPool.Count) _collisionPool.Add(new Collision());
        return _collisionPool[used++];
    }

    /// <summary>What <paramref name="self"/> hears: the other side's collider and body, and the contacts with normals pointing at itself.</summary>
    private static void Fill(Collision collision, PendingContact p, JBody self, JBody other, bool selfIsSecond)
    {
        ref var data = ref p.Arbiter.Handle.Data;
        var shapeSelf = selfIsSecond ? data.Key.Key2 : data.Key.Key1;
        var shapeOther = selfIsSecond ? data.Key.Key1 : data.Key.Key2;
        var thisCollider = ColliderOf(self, shapeSelf);
        var otherCollider = ColliderOf(other, shapeOther);
        // Both sides get their own velocity minus the other's: if the first moves at 10 towards a
        // resting second, they hear 10 and -10 along that axis.
        collision.Reset(otherCollider, other.Tag as Rigidbody, selfIsSecond ? -p.RelativeVelocity : p.RelativeVelocity);
        // Contact offsets are measured from the first body, whichever side is being filled.
        var body1Position = p.Arbiter.Body1.Position.ToNumerics();
        var impulse = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            // One bit per contact slot: a mask of 5 means slots 0 and 2 are in use.
            if ((data.UsageMask & (1u << i)) == 0) continue;
            var c = i switch { 0 => data.Contact0, 1 => data.Contact1, 2 => data.Contact2, _ => data.Contact3 };
            var point = body1Position + c.RelativePosition1.ToNumerics();
            var normal = c.Normal.ToNumerics();
            // Jitter's normal pushes the second body away from the first.
            if (!selfIsSecond) normal = -normal;
            // Uses the turned normal, so the two sides receive opposite totals.
            impulse += normal * c.Impulse;
            collision.AddContact(new ContactPoint(point, normal, thisCollider, otherCollider));
        }
        collision.SetImpulse(impulse);
    }

    private static Collider? ColliderOf(JBody body, ulong shapeId)
    {
        switch (body.Tag)
        {
            case Collider standalone:
                return standalone;
            case Rigidbody rb:
                // With a single collider there is no need to search the shapes by id.
                if (rb.Colliders.Count == 1) return rb.Colliders[0];
                foreach (var s in body.Shapes)
                    if (s.ShapeId == shapeId && s is IColliderShape owned) return owned.Collider;
                return null;
            default:
                return null;
        }
    }

    private readonly record struct PendingContact(Arbiter Arbiter, BodyPair Pair, Vector3 RelativeVelocity);

    /// <summary>An unordered pair of simulated bodies.</summary>
    internal readonly struct BodyPair : IEquatable<BodyPair>
    {
        private readonly JBody _a;
        private readonly JBody _b;

        public BodyPair(JBody a, JBody b)
        {
            // Sorted by id, so (a, b) and (b, a) make equal keys.
            if (a.RigidBodyId < b.RigidBodyId) { _a = a; _b = b; }
            else { _a = b; _b = a; }
        }

        public bool Involves(JBody body) => _a == body || _b == body;
        public bool Equals(BodyPair other) => _a == other._a && _b == other._b;
        public override bool Equals(object? obj) => obj is BodyPair p && Equals(p);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(_a) * 31 + RuntimeHelpers.GetHashCode(_b);
    }
}
