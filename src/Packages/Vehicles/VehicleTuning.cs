using System.Numerics;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Packages.Vehicles;

/// <summary>
/// How one vehicle drives: immutable settings shared by every car of that kind. Speeds are in km/h, forces follow
/// from the mass. Geometry is in the car's own axes with the origin at its centre of mass.
/// </summary>
public sealed record VehicleTuning
{
    public string name { get; init; } = "Car";

    /// <summary>Kilograms.</summary>
    public float mass { get; init; } = 1200f;
    /// <summary>The engine stops pushing at this speed on the flat (km/h).</summary>
    public float topSpeedKmh { get; init; } = 150f;
    public float reverseTopSpeedKmh { get; init; } = 35f;
    /// <summary>Engine power in kW: it limits the push once the car is moving fast.</summary>
    public float enginePowerKw { get; init; } = 120f;
    /// <summary>Strongest push from a standstill, in m/s².</summary>
    public float acceleration { get; init; } = 5.5f;
    /// <summary>Braking deceleration with the pedal down, in m/s² (limited by grip).</summary>
    public float brakeDeceleration { get; init; } = 8f;
    /// <summary>Slowing from the engine when the throttle is released, in m/s².</summary>
    public float engineBraking { get; init; } = 1.2f;
    /// <summary>Tyre friction: how much of the load a tyre can turn into grip, along and across.</summary>
    public float grip { get; init; } = 1.2f;
    /// <summary>Share of the rear wheels' sideways grip left while the handbrake is pulled.</summary>
    public float handbrakeGrip { get; init; } = 0.3f;
    /// <summary>How quickly a tyre takes out sliding, 0..1 of the slip per step.</summary>
    public float gripResponse { get; init; } = 0.6f;
    /// <summary>Rolling resistance as a share of the load.</summary>
    public float rollingResistance { get; init; } = 0.012f;
    /// <summary>Air drag in N per (m/s)².</summary>
    public float airDrag { get; init; } = 0.3f;

    /// <summary>Front wheel angle at a standstill and at top speed, degrees.</summary>
    public float maxSteerAngle { get; init; } = 32f;
    public float highSpeedSteerAngle { get; init; } = 7f;
    /// <summary>How fast the steering follows the input (full lock per second × this).</summary>
    public float steerSpeed { get; init; } = 4f;

    public float wheelBase { get; init; } = 2.6f;
    public float trackWidth { get; init; } = 1.6f;
    public float wheelRadius { get; init; } = 0.36f;
    /// <summary>Height of the suspension mounts above the centre of mass.</summary>
    public float mountHeight { get; init; } = 0f;
    /// <summary>Suspension travel below the mounts (m).</summary>
    public float suspensionTravel { get; init; } = 0.35f;
    /// <summary>Bounce frequency of the sprung car in Hz, and the damping ratio (1 = no overshoot).</summary>
    public float suspensionFrequency { get; init; } = 1.7f;
    public float suspensionDamping { get; init; } = 0.5f;
    /// <summary>Anti-roll bar stiffness as a share of one spring's.</summary>
    public float antiRoll { get; init; } = 0.5f;
    /// <summary>Where along the way from the tyre contact to the centre of mass the tyre forces act (0 contact, 1 centre): higher rolls less.</summary>
    public float forceHeightShare { get; init; } = 0.6f;
    /// <summary>Turning acceleration the steering gives in the air (rad/s²), and how strongly the car levels itself there.</summary>
    public float airControl { get; init; } = 2.5f;
    public float airLevelling { get; init; } = 1.5f;

    public Vector3 chassisSize { get; init; } = new(1.8f, 0.55f, 4.2f);
    public Vector3 chassisCenter { get; init; } = new(0f, 0.2f, 0f);
    /// <summary>
    /// How far the body's four upright corners are cut off, in from the side (X) and back from the end (Y), in metres: a
    /// long, shallow cut meets a post clipped with the corner at a slant, so the car glances off it.
    /// </summary>
    public Vector2 chassisCornerCut { get; init; } = new(0.45f, 1.1f);

    public float topSpeed => topSpeedKmh / 3.6f;

    /// <summary>Height of the car's origin above flat ground when it stands still: where to put a model whose wheels sit on y = 0 (at minus this).</summary>
    public float RestHeight
    {
        get
        {
            float w = 2f * MathF.PI * suspensionFrequency;
            return suspensionTravel + wheelRadius - 9.81f / (w * w) - mountHeight;
        }
    }
    public float reverseTopSpeed => reverseTopSpeedKmh / 3.6f;

    /// <summary>Braking distance from <paramref name="kmh"/> with full brakes on the flat (m), when grip is not the limit.</summary>
    public float BrakingDistance(float kmh) { float v = kmh / 3.6f; return v * v / (2f * MathF.Min(brakeDeceleration, grip * 9.81f)); }

    /// <summary>Radius of the circle the car's centre drives at a front wheel angle (degrees) when the tyres do not slide (m).</summary>
    public float TurningRadius(float steerDegrees)
    {
        float rear = wheelBase / MathF.Tan(MathF.Max(0.1f, MathF.Abs(steerDegrees)) * MathF.PI / 180f);
        return MathF.Sqrt(rear * rear + wheelBase * wheelBase / 4f);
    }

    /// <summary>Front wheel angle at full lock for a speed in m/s: it narrows from the standstill lock to the top-speed lock.</summary>
    public float SteerLockAt(float speed) => maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * Math.Clamp(speed / topSpeed, 0f, 1f);

    /// <summary>
    /// A tuning from the shop's three ratings (0 to 10): top speed 110 to 210 km/h, power 70 to 220 kW, launch 3.5 to 7.5 m/s².
    /// </summary>
    public static VehicleTuning FromRatings(string name, float topSpeedRating, float powerRating, float accelerationRating)
    {
        static float R(float r) => Math.Clamp(float.IsFinite(r) ? r : 5f, 0f, 10f) / 10f;
        return new VehicleTuning
        {
            name = name,
            topSpeedKmh = 110f + 100f * R(topSpeedRating),
            enginePowerKw = 70f + 150f * R(powerRating),
            acceleration = 3.5f + 4f * R(accelerationRating),
            mass = 1400f - 300f * R(accelerationRating),
        }.Validated();
    }

    /// <summary>This tuning with every value brought into a workable range; each fix is logged with the tuning and field name.</summary>
    public VehicleTuning Validated()
    {
        var t = this;
        float Fix(string field, float value, float min, float max, float fallback)
        {
            if (float.IsFinite(value) && value >= min && value <= max) return value;
            float fixedValue = float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
            Debug.LogWarning($"Vehicle tuning {name}: {field} = {value} is out of range {min}..{max}; using {fixedValue}");
            return fixedValue;
        }
        return t with
        {
            mass = Fix(nameof(mass), mass, 50f, 50000f, 1200f),
            topSpeedKmh = Fix(nameof(topSpeedKmh), topSpeedKmh, 5f, 500f, 150f),
            reverseTopSpeedKmh = Fix(nameof(reverseTopSpeedKmh), reverseTopSpeedKmh, 1f, 200f, 35f),
            enginePowerKw = Fix(nameof(enginePowerKw), enginePowerKw, 1f, 5000f, 120f),
            acceleration = Fix(nameof(acceleration), acceleration, 0.1f, 50f, 5.5f),
            brakeDeceleration = Fix(nameof(brakeDeceleration), brakeDeceleration, 0.1f, 50f, 8f),
            engineBraking = Fix(nameof(engineBraking), engineBraking, 0f, 20f, 1.2f),
            grip = Fix(nameof(grip), grip, 0.05f, 5f, 1.2f),
            handbrakeGrip = Fix(nameof(handbrakeGrip), handbrakeGrip, 0f, 1f, 0.3f),
            gripResponse = Fix(nameof(gripResponse), gripResponse, 0.05f, 1f, 0.6f),
            rollingResistance = Fix(nameof(rollingResistance), rollingResistance, 0f, 1f, 0.012f),
            airDrag = Fix(nameof(airDrag), airDrag, 0f, 100f, 0.3f),
            maxSteerAngle = Fix(nameof(maxSteerAngle), maxSteerAngle, 1f, 60f, 32f),
            highSpeedSteerAngle = Fix(nameof(highSpeedSteerAngle), highSpeedSteerAngle, 0.5f, 60f, 7f),
            steerSpeed = Fix(nameof(steerSpeed), steerSpeed, 0.1f, 100f, 4f),
            wheelBase = Fix(nameof(wheelBase), wheelBase, 0.3f, 20f, 2.6f),
            trackWidth = Fix(nameof(trackWidth), trackWidth, 0.3f, 10f, 1.6f),
            wheelRadius = Fix(nameof(wheelRadius), wheelRadius, 0.05f, 3f, 0.36f),
            suspensionTravel = Fix(nameof(suspensionTravel), suspensionTravel, 0.02f, 3f, 0.35f),
            suspensionFrequency = Fix(nameof(suspensionFrequency), suspensionFrequency, 0.3f, 10f, 1.7f),
            suspensionDamping = Fix(nameof(suspensionDamping), suspensionDamping, 0f, 3f, 0.5f),
            antiRoll = Fix(nameof(antiRoll), antiRoll, 0f, 5f, 0.5f),
            forceHeightShare = Fix(nameof(forceHeightShare), forceHeightShare, 0f, 1f, 0.6f),
            airControl = Fix(nameof(airControl), airControl, 0f, 50f, 2.5f),
            airLevelling = Fix(nameof(airLevelling), airLevelling, 0f, 50f, 1.5f),
        };
    }
}
