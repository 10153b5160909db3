using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Session;

/// <summary>On the car: a jump trigger taken faster than 60 km/h starts the slow-motion jump camera.</summary>
public sealed class ActivateJumpSequence : Behaviour
{
    public const string JumpTriggerTag = "JumpTrigger";
    /// <summary>The jump camera needs strictly more than this, in km/h.</summary>
    public const float MinimumSpeed = 60f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(JumpTriggerTag)) return;
        var car = VehicleSceneManager.ActivePlayerVehicle;
        // compared at a hundredth of a km/h, so that float noise in the speed cannot decide the edge case
        if (!car.IsAlive() || !(MathF.Round(car!.speedKmh, 2) > MinimumSpeed)) return;
        GameManager.Instance?.OnJumpSequence();
    }
}
