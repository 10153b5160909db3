using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Physics;

/// <summary>What a collision callback receives: the other collider and its object.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
