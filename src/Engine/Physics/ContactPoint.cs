using System.Numerics;

namespace StuntDrive.Engine.Physics;

/// <summary>
/// One point of a contact. The normal points out of <see cref="otherCollider"/> towards <see cref="thisCollider"/>:
/// for a car that hits a wall it points out of the wall.
/// </summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);
