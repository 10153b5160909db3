using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Packages.vehicles;

/// <summary>
/// Follows a car from behind and above, smoothly, turning with its heading. It keeps clear of the ground and of walls
/// between it and the car by casting rays from the car towards where it wants to be and down under itself.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The car to follow; the active player vehicle when left empty.</summary>
    public CarController? target;
    public float distance = 7f;
    public float height = 2.6f;
    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float lookHeight = 1.0f;
    /// <summary>How quickly the camera closes on its place and turns (per second).</summary>
    public float positionDamping = 5f;
    public float headingDamping = 3.5f;
    public float heightDamping = 4f;
    /// <summary>Closest the camera gets to the ground or a wall.</summary>
    public float clearance = 0.4f;
    public int obstacleMask = Physics.DefaultRaycastLayers;

    private Vector3 heading = Vector3.UnitZ;
    private Vector3 offset;
    private float lastY;
    private bool placed;

    protected override void LateUpdate()
    {
        var car = target ?? VehicleSceneManager.ActivePlayerVehicle;
        if (car == null || car.IsDestroyed || !car.gameObject.activeInHierarchy) return;
        var (carPos, carRot) = Rigidbody.RenderPose(car.transform);
        float dt = Time.deltaTime;

        // follow the direction of travel when moving, the nose when slow; ignore the vertical part so jumps do not swing the camera
        var nose = Vector3.Transform(Vector3.UnitZ, carRot);
        var vel = car.rigidbody.velocity;
        var wanted = vel.LengthSquared() > 9f && Vector3.Dot(vel, nose) > 0 ? vel : nose;
        wanted.Y = 0;
        if (wanted.LengthSquared() < 1e-6f) wanted = heading;
        wanted = Vector3.Normalize(wanted);
        heading = placed ? Vector3.Normalize(Vector3.Lerp(heading, wanted, Factor(headingDamping, dt))) : wanted;
        if (!float.IsFinite(heading.X)) heading = wanted;

        // the place behind the car is smoothed relative to the car, so the distance holds at any speed; the height
        // is smoothed in the world, so that jumps and bumps lift the camera gently
        var look = carPos + Vector3.UnitY * lookHeight;
        var wantedOffset = -heading * distance + Vector3.UnitY * height;
        offset = placed ? Vector3.Lerp(offset, wantedOffset, Factor(positionDamping, dt)) : wantedOffset;
        var pos = carPos + offset;
        if (placed) pos.Y = lastY + (pos.Y - lastY) * Factor(heightDamping, dt);
        lastY = pos.Y;
        pos = KeepClear(car, look, pos);
        transform.position = pos;
        transform.LookAt(look);
        placed = true;
    }

    /// <summary>Snaps the camera to its place behind the car at once (after a respawn).</summary>
    public void Snap() => placed = false;

    private Vector3 KeepClear(CarController car, Vector3 look, Vector3 pos)
    {
        var rb = car.rigidbody;
        var toCam = pos - look;
        float len = toCam.Length();
        if (len > 1e-3f && Physics.Raycast(look, toCam / len, out var wall, len + clearance, obstacleMask, QueryTriggerInteraction.Ignore, rb))
            pos = look + toCam / len * MathF.Max(0.5f, wall.distance - clearance);
        // never below the ground under the camera
        var probeTop = new Vector3(pos.X, MathF.Max(pos.Y, look.Y) + 0.5f, pos.Z);
        if (Physics.Raycast(probeTop, -Vector3.UnitY, out var ground, probeTop.Y - pos.Y + clearance, obstacleMask, QueryTriggerInteraction.Ignore, rb)
            && pos.Y < ground.point.Y + clearance)
            pos.Y = ground.point.Y + clearance;
        return pos;
    }

    private static float Factor(float damping, float dt) => 1f - MathF.Exp(-damping * MathF.Max(0f, dt));
}
