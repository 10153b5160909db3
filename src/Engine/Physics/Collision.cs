using System.Numerics;
using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider, its object and rigid body, the contact points and the
/// relative velocity. Contact normals point out of the other collider, towards the receiver. The engine hands the same
/// object (and contact array) to every callback of one contact and reuses them afterwards: read them in the callback,
/// keep what is needed, not the object.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    public Collider collider { get; internal set; } = null!;
    /// <summary>The object hit: the one carrying the other rigid body when there is one (a car whose collider sits on a child), else the collider's.</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;
    public Transform transform => gameObject.transform;

    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider? thisCollider { get; internal set; }

    public ContactPoint[] contacts { get; internal set; } = [];
    public int contactCount => contacts.Length;

    /// <summary>Velocity of the receiver relative to the other body at the moment of impact (receiver minus other).</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Contact point <paramref name="index"/>; asking past the end gives the last one, or a point at the other object with an upward normal when there are none.</summary>
    public ContactPoint GetContact(int index)
    {
        if (contacts.Length == 0) return new ContactPoint(collider.transform.position, Vector3.UnitY, thisCollider ?? collider, collider, 0f);
        return contacts[Math.Clamp(index, 0, contacts.Length - 1)];
    }
}
