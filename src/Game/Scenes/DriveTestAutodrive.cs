using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Scenes;

/// <summary>On the drive test ground with the autopilot flag: full throttle down the road over the ramps, keeping straight.</summary>
public sealed class DriveTestAutodrive : Behaviour
{
    public CarController? car;
    private bool active;

    protected override void Start() => active = Application.Flags.Contains("autopilot");

    protected override void Update()
    {
        if (!active || car == null || car.IsDestroyed) return;
        var p = car.transform.position;
        bool go = p.Z < 230f;
        Input.SetVirtualAction(InputAction.Accelerate, go ? 1f : 0f);
        Input.SetVirtualAction(InputAction.Brake, go ? 0f : 1f);
        // steer back to the road's centre line and heading
        float steer = -p.X * 0.15f - car.transform.forward.X * 1.5f;
        Input.SetVirtualAction(InputAction.SteerRight, Math.Clamp(steer, 0f, 1f));
        Input.SetVirtualAction(InputAction.SteerLeft, Math.Clamp(-steer, 0f, 1f));
    }

    protected override void OnDisable()
    {
        if (!active) return;
        foreach (var a in new[] { InputAction.Accelerate, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight })
            Input.SetVirtualAction(a, 0f);
    }
}
