/*
 * Lays a flat ground, puts a car on it and drives the car through virtual input actions. Hold and
 * Release go through the static Input, so they are not bound to one probe's car.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Physics;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Tests.Vehicles;

/// <summary>A car on a test ground and a few ways to drive it from a test.</summary>
internal sealed class DriveProbe
{
    public readonly CarController car;
    public Rigidbody rb => car.rigidbody;

    public DriveProbe(VehicleTuning? tuning = null, Vector3? at = null, float groundSize = 6000f, string? tag = null)
    {
        var g = new GameObject("Ground");
        // The box is 1 thick and centred at -0.5, which puts its top at y = 0.
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent(new BoxCollider { size = new Vector3(groundSize, 1, groundSize) });
        var (rigTuning, rigTag) = (tuning ?? new VehicleTuning(), tag);
        car = rigTag == null ? VehicleRig.Create(rigTuning) : Tagged(rigTuning, rigTag);
        // The default start lies 100 inside the low-z edge: a size of 6000 gives z = -2900.
        car.Place(at ?? new Vector3(0, 0.8f, -groundSize / 2 + 100), Quaternion.Identity);
    }

    /// <summary>A car tagged before it wakes, as a vehicle template is.</summary>
    private static CarController Tagged(VehicleTuning tuning, string tag)
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var car = VehicleRig.Create(tuning, parent: holder.transform);
        car.tag = tag;
        // Leaving the inactive holder lets the car wake, so the tag must be set before this.
        car.transform.SetParent(null, true);
        return car;
    }

    public static void Hold(InputAction action, float strength = 1f) => Input.SetVirtualAction(action, strength);
    public static void Release(InputAction action) => Input.SetVirtualAction(action, 0f);

    /// <summary>
    /// Signed: negative when rolling backwards, and sideways sliding adds nothing.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(rb.velocity, car.transform.forward);
}
