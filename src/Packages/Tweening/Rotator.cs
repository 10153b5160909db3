using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Packages.Tweening;

/// <summary>Turns its object every frame by <see cref="rotationSpeed"/> degrees per second about each axis, in game time.</summary>
public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotationSpeed = new(0, 30, 0);
    public RotationSpace space = RotationSpace.Self;

    protected override void Update()
    {
        var step = rotationSpeed * Time.deltaTime;
        if (step == Vector3.Zero) return;
        transform.Rotate(step, world: space == RotationSpace.World);
    }
}
