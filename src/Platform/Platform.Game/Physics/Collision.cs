using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>What a collider is told about a contact with another: the other side, the contact points and the speed of impact.</summary>
public sealed class Collision
{
    internal Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
    {
        Collider = collider;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The contact points.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>The number of contact points.</summary>
    public int ContactCount => Contacts.Count;

    /// <summary>The velocity of the other side relative to this one at the contact.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index) => Contacts[index];
}
