using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.session;

/// <summary>Turns the guidance arrow smoothly towards the next checkpoint (or the finish) after the car has moved.</summary>
public sealed class ArrowController : Behaviour
{
    /// <summary>Fraction of the remaining turn made per second of game time.</summary>
    public float rotation_speed = 6f;
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target == null || target.gameObject.IsDestroyed) return;
        var to = target.position - transform.position;
        if (to.LengthSquared() < 1e-6f) return;
        var desired = EulerAngles.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        transform.rotation = EulerAngles.Slerp(transform.rotation, desired, Math.Min(1f, rotation_speed * Time.deltaTime));
    }
}
