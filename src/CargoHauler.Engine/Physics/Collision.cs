using System.Numerics;

namespace CargoHauler.Engine;

/// <summary>One point where two colliders touch; the normal points from the other collider towards this one.</summary>
public readonly struct ContactPoint
{
    public readonly Vector3 point;
    public readonly Vector3 normal;
    public readonly Collider? thisCollider;
    public readonly Collider? otherCollider;

    public ContactPoint(Vector3 point, Vector3 normal, Collider? thisCollider, Collider? otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
    }
}

/// <summary>
/// What OnCollisionEnter receives: the other side and the contact points. The engine reuses these
/// objects between steps, so keep the values you need rather than the object.
/// </summary>
public sealed partial class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    /// <summary>The other collider, or null when the contact was with a shape no collider owns.</summary>
    public Collider? collider { get; private set; }

    /// <summary>The other body; null for a static collider.</summary>
    public Rigidbody? rigidbody { get; private set; }

    public GameObject? gameObject => rigidbody?.gameObject ?? collider?.gameObject;
    public Transform? transform => gameObject?.transform;

    /// <summary>This body's velocity minus the other's as the contact began.</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>Total impulse the contact applied to this body in the step it began.</summary>
    public Vector3 impulse { get; private set; }

    public int contactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>A fresh array of the contact points.</summary>
    public ContactPoint[] contacts => _contacts.ToArray();

    /// <summary>Copies the contact points into a caller's list without allocating; returns how many.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        into.AddRange(_contacts);
        return _contacts.Count;
    }

    internal void Reset(Collider? other, Rigidbody? otherBody, Vector3 relative)
    {
        collider = other;
        rigidbody = otherBody;
        relativeVelocity = relative;
        impulse = Vector3.Zero;
        _contacts.Clear();
    }

    internal void AddContact(ContactPoint contact) => _contacts.Add(contact);

    internal void SetImpulse(Vector3 value) => impulse = value;
}
