using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A contact between two solid colliders, as seen by one of them: the other collider, its rigid body and object,
/// the relative velocity at the start of the step and the contact points.
/// </summary>
public sealed class Collision
{
    readonly ContactPoint[] contacts;

    internal Collision(Collider thisCollider, Collider other, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        this.contacts = contacts;
    }

    /// <summary>The collider that receives this report.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, or null for a static one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity minus this one's, taken before the step solved the contact.</summary>
    public Vector3 RelativeVelocity { get; }

    public int ContactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
    public IReadOnlyList<ContactPoint> Contacts => contacts;
}
