/*
 * Solid contacts and trigger entries both end in Knock, which plays the hit sound and gives tagged
 * decoration one impulse.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>Knocks the light decoration the car runs into (cones, barrels, balls), harder the further apart their centres are.</summary>
public sealed class BounceObjects : Behaviour
{
    public const string DecorTag = "CollisionDecor";
    public const float Strength = 0.15f;

    protected override void OnCollisionEnter(Collision collision) => Knock(collision.collider);

    protected override void OnTriggerEnter(Collider other) => Knock(other);

    private void Knock(Collider other)
    {
        // The tag may sit on the collider's own object or on its rigidbody's, so untagged child
        // colliders count too.
        var decor = other.gameObject.CompareTag(DecorTag) ? other.gameObject : other.attachedRigidbody?.gameObject;
        if (decor == null || !decor.CompareTag(DecorTag)) return;
        var body = other.attachedRigidbody;
        // Tagged decoration without a rigidbody gets neither sound nor push.
        if (body == null) return;
        GameplayServices.PlaySfx("Ball Hit");
        var from = transform.position;
        // Not normalised: centres 2 units apart give an impulse of 0.3, directed away from this
        // object.
        var d = (decor.transform.position - from) * Strength;
        body.AddForceAtPosition(d, other.ClosestPointOnBounds(from), ForceMode.Impulse);
    }
}
