using System.Numerics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Menus;

/// <summary>Turns the vehicle display slowly about the vertical axis.</summary>
public sealed class VehicleTurntable : Behaviour
{
    public float degreesPerSecond = 18f;

    protected override void Update() => transform.Rotate(new Vector3(0, degreesPerSecond * Time.unscaledDeltaTime, 0));
}
