using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Session;

/// <summary>
/// Turns the guidance arrow smoothly towards the next checkpoint (or the finish) after the car has moved. The arrow
/// lies flat to the screen and points where the target is across it, so that it reads from any angle, even with the
/// car off the road and the target beside or behind it, instead of turning edge-on to the camera.
/// </summary>
public sealed class ArrowController : Behaviour
{
    /// <summary>Fraction of the remaining turn made per second of game time.</summary>
    public float rotation_speed = 6f;
    public Transform? target;
    /// <summary>The camera the arrow faces; the main camera when unset.</summary>
    public Camera? view;

    protected override void LateUpdate()
    {
        if (target == null || target.gameObject.IsDestroyed) return;
        var to = target.position - transform.position;
        if (to.LengthSquared() < 1e-6f) return;
        var desired = Facing(Vector3.Normalize(to), (view ?? Camera.main)?.transform);
        transform.rotation = EulerAngles.Slerp(transform.rotation, desired, Math.Min(1f, rotation_speed * Time.deltaTime));
    }

    /// <summary>
    /// The arrow's rotation for a direction to the target seen through <paramref name="camera"/>: its flat face turned
    /// to the camera, its point along the direction as it crosses the screen. A target straight into the screen
    /// points the arrow up the screen (on ahead); without a camera the arrow simply points at the target.
    /// </summary>
    public static Quaternion Facing(Vector3 toTarget, Transform? camera)
    {
        if (camera == null) return EulerAngles.LookRotation(toTarget, Vector3.UnitY);
        var viewDir = camera.forward;
        var across = toTarget - viewDir * Vector3.Dot(toTarget, viewDir);
        var pointing = across.LengthSquared() < 0.0025f ? camera.up : Vector3.Normalize(across);
        return EulerAngles.LookRotation(pointing, -viewDir);
    }
}
