using System.Numerics;
using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider, its object and rigid body, the contact points and the
/// relative velocity. Contact normals point out of the other collider, towards the receiver.
/// </summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    /// <summary>The object hit: the one carrying the other rigid body when there is one (a car whose collider sits on a child), else the collider's.</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider.gameObject;
    public Transform transform => gameObject.transform;

    /// <summary>The other object's rigid body, or null when it is static.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider? thisCollider { get; init; }

    public ContactPoint[] contacts { get; init; } = [];
    public int contactCount => contacts.Length;

    /// <summary>Velocity of the receiver relative to the other body at the moment of impact (receiver minus other).</summary>
    public Vector3 relativeVelocity { get; init; }

    /// <summary>Contact point <paramref name="index"/>; asking past the end gives the last one, or a point at the other object with an upward normal when there are none.</summary>
    public ContactPoint GetContact(int index)
    {
        if (contacts.Length == 0) return new ContactPoint(collider.transform.position, Vector3.UnitY, thisCollider ?? collider, collider, 0f);
        return contacts[Math.Clamp(index, 0, contacts.Length - 1)];
    }
}
