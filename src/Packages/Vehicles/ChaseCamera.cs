using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Packages.Vehicles;

/// <summary>
/// Follows a car from behind and above, smoothly, turning with its heading, or rides on its bonnet. Behind the car it
/// keeps clear of the ground and of walls between it and the car by casting rays from the car towards where it wants
/// to be and down under itself.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The car to follow; the active player vehicle when left empty.</summary>
    public CarController? target;
    public CameraView view = CameraView.ChaseNear;
    public float nearDistance = 6f;
    public float nearHeight = 2.5f;
    public float farDistance = 9.5f;
    public float farHeight = 4.2f;
    /// <summary>The bonnet view's place in the car's own frame (right, up, forward).</summary>
    public Vector3 bonnetOffset = new(0f, 1.3f, 0.15f);
    /// <summary>Degrees the bonnet view looks down, so that the bonnet shows at the bottom of the view.</summary>
    public float bonnetPitch = 5f;
    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float lookHeight = 1.0f;
    /// <summary>
    /// How quickly the camera closes on its place and turns (per second). Stiff enough that after a turn it is back
    /// behind the car within about half a second (e^-4.5 of the angle left), soft enough to take out the bumps.
    /// </summary>
    public float positionDamping = 10f;
    public float headingDamping = 9f;
    public float heightDamping = 6f;
    /// <summary>Closest the camera gets to the ground or a wall.</summary>
    public float clearance = 0.4f;
    public int obstacleMask = Physics.DefaultRaycastLayers;
    /// <summary>Degrees the view widens at <see cref="fullSpeed"/> (when the graphics preset shows speed), so that speed is felt.</summary>
    public float speedWidening = 10f;
    /// <summary>Speed in metres per second at which the view is widest.</summary>
    public float fullSpeed = 40f;

    private Camera? lens;
    private float baseFieldOfView;

    private Vector3 heading = Vector3.UnitZ;
    private Vector3 offset;
    private float lastY;
    private bool placed;

    public float Distance => view == CameraView.ChaseFar ? farDistance : nearDistance;
    public float Height => view == CameraView.ChaseFar ? farHeight : nearHeight;

    /// <summary>Goes on to the next view (near, far, bonnet, near again) and places the camera there at once.</summary>
    public CameraView NextView()
    {
        view = (CameraView)(((int)view + 1) % Enum.GetValues<CameraView>().Length);
        Snap();
        return view;
    }

    protected override void LateUpdate()
    {
        var car = target ?? VehicleSceneManager.ActivePlayerVehicle;
        if (car == null || car.IsDestroyed || !car.gameObject.activeInHierarchy) return;
        var (carPos, carRot) = Rigidbody.RenderPose(car.transform);
        float dt = Time.deltaTime;
        if (view == CameraView.Bonnet)
        {
            // fixed to the car, as a camera bolted on would be
            transform.position = carPos + Vector3.Transform(bonnetOffset, carRot);
            transform.rotation = carRot * EulerAngles.ToQuaternion(bonnetPitch, 0f, 0f);
            placed = false;   // back behind the car, the chase view starts in its place
            return;
        }

        // follow the nose, whose drawn pose is smooth between physics steps (the velocity changes only at each step and
        // made the camera shake at speed); the vertical part is left out so jumps do not swing the camera
        var wanted = Vector3.Transform(Vector3.UnitZ, carRot);
        wanted.Y = 0;
        if (wanted.LengthSquared() < 1e-6f) wanted = heading;
        wanted = Vector3.Normalize(wanted);
        heading = placed ? Vector3.Normalize(Vector3.Lerp(heading, wanted, Factor(headingDamping, dt))) : wanted;
        if (!float.IsFinite(heading.X)) heading = wanted;

        // the place behind the car is smoothed relative to the car, so the distance holds at any speed; the height
        // is smoothed in the world, so that jumps and bumps lift the camera gently
        var look = carPos + Vector3.UnitY * lookHeight;
        var wantedOffset = -heading * Distance + Vector3.UnitY * Height;
        offset = placed ? Vector3.Lerp(offset, wantedOffset, Factor(positionDamping, dt)) : wantedOffset;
        var pos = carPos + offset;
        if (placed) pos.Y = lastY + (pos.Y - lastY) * Factor(heightDamping, dt);
        lastY = pos.Y;
        pos = KeepClear(car, look, pos);
        transform.position = pos;
        transform.LookAt(look);
        WidenWithSpeed(car.rigidbody.velocity.Length(), dt);
        placed = true;
    }

    private void WidenWithSpeed(float speed, float dt)
    {
        if (lens == null)
        {
            lens = GetComponent<Camera>();
            if (lens == null) return;
            baseFieldOfView = lens.fieldOfView;
        }
        float t = Math.Clamp(speed / Math.Max(1f, fullSpeed), 0f, 1f);
        float wanted = baseFieldOfView + (RenderQualitySettings.Preset.SpeedEffects ? speedWidening * t * t : 0f);
        lens.fieldOfView = placed ? lens.fieldOfView + (wanted - lens.fieldOfView) * Factor(2f, dt) : wanted;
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
