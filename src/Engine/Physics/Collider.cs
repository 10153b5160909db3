using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Physics;

/// <summary>Base of the collision shapes. A trigger collider reports entries but never pushes.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}
