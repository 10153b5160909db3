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
        GameManager.Instance?.OnRaceBoundaryWall();
        // The normal seen from the wall points out of the car towards the wall; minus it points back onto the course.
        var normal = collision.GetContact(0).normal;
        collision.rigidbody?.AddForce(normal * -PushBack, ForceMode.Impulse);
    }
}
