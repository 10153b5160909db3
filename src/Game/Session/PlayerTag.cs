using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>Recognises the player's car among the colliders that touch a course trigger.</summary>
public static class PlayerTag
{
    public const string Tag = "Player";

    /// <summary>True for a collider of the car: on the object tagged "Player" or on one of its parts.</summary>
    public static bool IsPlayer(Collider? other)
    {
        for (var t = other?.transform; t != null; t = t.parent)
            if (t.gameObject.CompareTag(Tag)) return true;
        return false;
    }
}
