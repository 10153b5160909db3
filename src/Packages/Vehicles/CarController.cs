using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Packages.Vehicles;

/// <summary>
/// A ray-cast car: four wheels each probe the road under their mount, push the body up with a spring and damper, and
/// grip along and across their heading. The engine pushes up to the tuning's top speed; brakes, a handbrake on the
/// rear wheels, steering that narrows with speed, an anti-roll bar and a little control in the air make up the rest.
/// Switching the component off takes the driver away: the wheels keep carrying the car, which rolls to a stop.
/// </summary>
public sealed partial class CarController : Behaviour
{
    public const int FrontLeft = 0, FrontRight = 1, RearLeft = 2, RearRight = 3;

    /// <summary>Set when the car is created; <see cref="Tune"/> changes it later.</summary>
    public VehicleTuning tuning = new();
    /// <summary>Optional wheel visuals (front left, front right, rear left, rear right), children of the car; they spin and steer.</summary>
    public Transform?[] wheelModels = new Transform?[4];
    /// <summary>The player's car registers with <see cref="VehicleSceneManager"/> and never falls asleep.</summary>
    public bool isPlayerVehicle = true;
    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask = Physics.DefaultRaycastLayers;
    /// <summary>An on-screen pad to read besides the keyboard and gamepad; the current pad when left empty.</summary>
    public DrivePad? drivePad;

    private readonly Wheel[] wheels = { new(), new(), new(), new() };
    private Rigidbody? body;
    private bool subscribed;

    /// <summary>The car's rigid body.</summary>
    public Rigidbody rigidbody => body ??= GetComponent<Rigidbody>() ?? gameObject.AddComponent(new Rigidbody());

    public bool engineRunning { get; private set; } = true;

    /// <summary>Speed over the ground in km/h, whichever way the car goes; 0 while the body is kinematic (parked by code).</summary>
    public float speedKmh => body == null || body.isKinematic ? 0f : body.velocity.Length() * 3.6f;
    /// <summary>Speed along the car's nose in km/h: negative when reversing.</summary>
    public float forwardSpeedKmh => body == null || body.isKinematic ? 0f : Vector3.Dot(body.velocity, transform.forward) * 3.6f;

    /// <summary>The driver's input of the last step: throttle −1..1 (negative brakes or reverses), steering −1..1 (right positive).</summary>
    public float throttleInput { get; private set; }
    public float steerInput { get; private set; }
    public bool handbrakeInput { get; private set; }
    /// <summary>Front wheel angle in degrees (right positive).</summary>
    public float steerAngle { get; private set; }

    public int groundedWheelCount { get; private set; }
    public bool isGrounded => groundedWheelCount > 0;
    public bool IsWheelGrounded(int index) => (uint)index < 4 && wheels[index].grounded;
    /// <summary>Suspension compression of a wheel in metres (0 when in the air).</summary>
    public float WheelCompression(int index) => (uint)index < 4 ? wheels[index].compression : 0f;
    /// <summary>Where a wheel touches the ground (valid while it is grounded).</summary>
    public Vector3 WheelContactPoint(int index) => (uint)index < 4 ? wheels[index].contact : Vector3.Zero;
    public Collider? WheelGroundCollider(int index) => (uint)index < 4 ? wheels[index].ground : null;

    /// <summary>Dresses the car with wheel visuals (front left, front right, rear left, rear right) where they now sit.</summary>
    public void SetWheelModels(params Transform?[] models)
    {
        wheelModels = new Transform?[4];
        for (int i = 0; i < 4 && i < models.Length; i++) wheelModels[i] = models[i];
        CaptureWheelModels();
    }

    public void KillEngine() => engineRunning = false;
    public void StartEngine() => engineRunning = true;
    public void SetEngine(bool running) => engineRunning = running;

    /// <summary>Changes the tuning of a live car (mass included).</summary>
    public void Tune(VehicleTuning newTuning)
    {
        tuning = newTuning.Validated();
        rigidbody.mass = tuning.mass;
    }

    /// <summary>Puts the car at a pose, standing still with straight wheels (respawn, reset, start line).</summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        var rb = rigidbody;
        transform.SetPositionAndRotation(position, rotation);
        rb.position = position;
        rb.rotation = rotation;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        steerAngle = 0;
        foreach (var w in wheels) { w.Reset(); w.spinRate = 0f; }
    }

    protected override void Awake()
    {
        tuning = tuning.Validated();
        var rb = rigidbody;
        rb.mass = tuning.mass;
        rb.angularDrag = 0.05f;
        if (isPlayerVehicle)
        {
            rb.neverSleep = true;
            VehicleSceneManager.NotePlayerVehicle(this);
        }
        if (!subscribed) { Physics.BeforeStep += OnPhysicsStep; subscribed = true; }
        CaptureWheelModels();
        // what a trigger meets is a collider, often on a child: let those carry the car's tag
        foreach (var c in gameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.gameObject != gameObject && c.CompareTag("Untagged")) c.tag = tag;
    }

    protected override void OnDestroy()
    {
        if (subscribed) { Physics.BeforeStep -= OnPhysicsStep; subscribed = false; }
        VehicleSceneManager.Forget(this);
    }

    private void ReadDriver()
    {
        if (!isActiveAndEnabled)
        {
            throttleInput = steerInput = 0f;
            handbrakeInput = false;
            return;
        }
        float throttle = Input.Vertical, steer = Input.Horizontal;
        bool handbrake = Input.GetAction(InputAction.Handbrake);
        var pad = drivePad ?? DrivePad.Current;
        if (pad != null && pad.isActiveAndEnabled)
        {
            throttle += pad.throttle;
            steer += pad.steer;
            handbrake |= pad.handbrake;
        }
        throttleInput = Math.Clamp(throttle, -1f, 1f);
        steerInput = Math.Clamp(steer, -1f, 1f);
        handbrakeInput = handbrake;
    }

    // wheel visuals: where each sat on the car when it woke (car space), so that any model can be dressed on the rig
    private readonly Vector3[] wheelRestPosition = new Vector3[4];
    private readonly Quaternion[] wheelRestRotation = new Quaternion[4];

    private void CaptureWheelModels()
    {
        var inv = Quaternion.Inverse(transform.rotation);
        for (int i = 0; i < 4; i++)
        {
            var model = wheelModels.Length > i ? wheelModels[i] : null;
            if (model == null) continue;
            wheelRestPosition[i] = transform.InverseTransformPoint(model.position);
            wheelRestRotation[i] = Quaternion.Normalize(inv * model.rotation);
        }
    }

    /// <summary>Puts the wheel visuals where the suspension has them, turned by the steering and rolled by the speed.</summary>
    private void PlaceWheelModels()
    {
        var t = tuning;
        var carRot = transform.rotation;
        for (int i = 0; i < 4; i++)
        {
            var model = wheelModels.Length > i ? wheelModels[i] : null;
            if (model == null || !model.gameObject.IsAlive()) continue;
            var w = wheels[i];
            float drop = w.grounded ? w.distance - t.wheelRadius : t.suspensionTravel;
            var local = wheelRestPosition[i];
            local.Y = t.mountHeight - drop;
            float steer = i < 2 ? steerAngle * MathF.PI / 180f : 0f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spin);
            model.SetPositionAndRotation(transform.TransformPoint(local), Quaternion.Normalize(carRot * turn * wheelRestRotation[i]));
        }
    }

    /// <summary>The suspension mount of wheel <paramref name="i"/> in the car's own axes.</summary>
    public Vector3 MountLocal(int i)
    {
        var t = tuning;
        float x = (i == FrontLeft || i == RearLeft ? -0.5f : 0.5f) * t.trackWidth;
        float z = (i < 2 ? 0.5f : -0.5f) * t.wheelBase;
        return new Vector3(x, t.mountHeight, z);
    }
}
