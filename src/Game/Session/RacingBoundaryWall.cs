using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>A wall along the edge of a course: the car that hits it is turned to the finish and pushed back.</summary>
public sealed class RacingBoundaryWall : Behaviour
{
    /// <summary>Momentum given to the car along the contact normal, away from the wall.</summary>
    public const float PushBack = 2000f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(PlayerTag.Tag)) return;
        // The normal seen from the wall points out of the car towards the wall; minus it points back onto the course.
        var normal = collision.GetContact(0).normal;
        GameManager.Instance?.OnRaceBoundaryWall(-normal, FacePoint(collision, -normal));
        collision.rigidbody?.AddForce(normal * -PushBack, ForceMode.Impulse);
    }

    /// <summary>
    /// A point on the wall's face: of the contact points (each halfway between the car's surface and the wall's), the one
    /// furthest out, moved out by half its depth, so that a car set clear of it is clear of the wall.
    /// </summary>
    private static Vector3 FacePoint(Collision collision, Vector3 away)
    {
        var contacts = collision.contacts;
        if (contacts.Length == 0) return collision.GetContact(0).point;
        var best = contacts[0].point + away * (MathF.Abs(contacts[0].separation) * 0.5f);
        for (int i = 1; i < contacts.Length; i++)
        {
            var p = contacts[i].point + away * (MathF.Abs(contacts[i].separation) * 0.5f);
            if (Vector3.Dot(p - best, away) > 0f) best = p;
        }
        return best;
    }
}
