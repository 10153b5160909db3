using System.Numerics;
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Packages.Vehicles;

/// <summary>
/// The sounds of a car: an engine note whose pitch follows road speed through the gears and the throttle, a tyre
/// squeal while the car slides sideways (or the handbrake locks the rear), and a thud when it lands hard after a jump.
/// Everything plays at <see cref="channelVolume"/> (the game's effects volume) and falls silent with its mute.
/// </summary>
public sealed class VehicleAudio : Behaviour
{
    public const int Gears = 5;

    public CarController? car;
    public AudioClip? engineClip;
    public AudioClip? skidClip;
    public AudioClip? landingClip;
    /// <summary>The volume of the channel the car plays on (0..1); full when unset.</summary>
    public Func<float>? channelVolume;
    public Func<bool>? channelMuted;

    public float engineVolume = 0.5f;
    public float skidVolume = 0.55f;
    public float landingVolume = 1f;
    /// <summary>Engine pitch at idle and at the top of each gear.</summary>
    public float idlePitch = 0.55f;
    public float topPitch = 1.9f;
    /// <summary>Sideways speed (m/s) where the tyres start to squeal, and where they squeal fully.</summary>
    public float slideStart = 2.5f;
    public float slideFull = 8f;
    /// <summary>Downward speed (m/s) at touchdown from which a landing thuds.</summary>
    public float hardLanding = 4f;
    /// <summary>Shortest time in the air before a touchdown counts as a landing.</summary>
    public float minAirTime = 0.2f;

    private AudioSource? engine, skid, thud;
    private float pitch;
    private float skidLevel;
    private float airTime;
    private float lastVerticalSpeed;

    public AudioSource? EngineSource => engine;
    public AudioSource? SkidSource => skid;
    public AudioSource? LandingSource => thud;
    /// <summary>How many hard landings thudded.</summary>
    public int Landings { get; private set; }

    protected override void Awake()
    {
        car ??= GetComponent<CarController>();
        engine = Child("Engine Sound", engineClip, loop: true);
        skid = Child("Skid Sound", skidClip, loop: true);
        thud = Child("Landing Sound", null, loop: false);
        pitch = idlePitch;
    }

    private AudioSource Child(string name, AudioClip? clip, bool loop) =>
        new GameObject(name, transform).AddComponent(new AudioSource { clip = clip, loop = loop, volume = 0f });

    protected override void Update()
    {
        if (car == null || engine == null || skid == null) return;
        float channel = channelVolume?.Invoke() ?? 1f;
        bool muted = channelMuted?.Invoke() ?? false;
        float dt = Time.deltaTime;
        var velocity = car.rigidbody.velocity;

        // engine: revs climb through each gear with speed, the throttle adds a little on top
        float speed = MathF.Min(1f, MathF.Abs(car.forwardSpeedKmh) / MathF.Max(1f, car.tuning.topSpeedKmh));
        float throttle = car.engineRunning && car.enabled ? MathF.Abs(car.throttleInput) : 0f;
        float g = speed * Gears;
        int gear = Math.Min(Gears - 1, (int)g);
        float inGear = MathF.Min(1f, g - gear);
        float revs = MathF.Max(0.35f * inGear + 0.45f * inGear * inGear + 0.2f * gear / (Gears - 1f), 0.3f * throttle);
        float targetPitch = idlePitch + (topPitch - idlePitch) * MathF.Min(1f, revs + 0.1f * throttle);
        pitch += (targetPitch - pitch) * MathF.Min(1f, dt * 8f);
        engine.pitch = pitch;
        engine.mute = muted;
        engine.volume = car.engineRunning ? channel * engineVolume * (0.55f + 0.45f * MathF.Max(throttle, speed)) : 0f;
        Keep(engine, car.engineRunning && engineClip != null);

        // tyres: sliding across the heading while on the ground
        bool grounded = car.groundedWheelCount >= 2;
        float sideways = MathF.Abs(Vector3.Dot(velocity, car.transform.right));
        float slide = grounded ? Math.Clamp((sideways - slideStart) / MathF.Max(0.1f, slideFull - slideStart), 0f, 1f) : 0f;
        if (grounded && car.handbrakeInput && car.speedKmh > 15f) slide = MathF.Max(slide, 0.6f);
        skidLevel += (slide - skidLevel) * MathF.Min(1f, dt * 12f);
        skid.volume = channel * skidVolume * skidLevel;
        skid.mute = muted;
        skid.pitch = 0.9f + 0.25f * skidLevel;
        Keep(skid, skidLevel > 0.02f && skidClip != null);

        // landing: a touchdown after some air time, coming down fast
        if (car.groundedWheelCount == 0)
        {
            airTime += dt;
            lastVerticalSpeed = velocity.Y;
        }
        else
        {
            if (airTime >= minAirTime && -lastVerticalSpeed >= hardLanding && landingClip != null && thud != null)
            {
                thud.volume = channel * landingVolume;
                thud.mute = muted;
                thud.PlayOneShot(landingClip, Math.Clamp((-lastVerticalSpeed - hardLanding) / 8f + 0.45f, 0.45f, 1f));
                Landings++;
            }
            airTime = 0f;
            lastVerticalSpeed = 0f;
        }
    }

    private static void Keep(AudioSource source, bool playing)
    {
        if (playing && !source.isPlaying) source.Play();
        else if (!playing && source.isPlaying) source.Stop();
    }
}
