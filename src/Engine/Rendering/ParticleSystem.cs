using System.Numerics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Rendering;

/// <summary>
/// A simple particle effect (explosion burst, confetti, spray) simulated by the engine every frame in world space; the
/// desktop backend draws the live particles as camera-facing squares that shrink and fade as they age.
/// </summary>
public sealed class ParticleSystem : Core.Behaviour
{
    internal static readonly List<ParticleSystem> all = new();

    public ParticleKind kind = ParticleKind.Burst;
    /// <summary>Colours picked at random per particle (one colour is fine).</summary>
    public Color[] colors = [Color.white];
    /// <summary>Particles per play (Burst, Confetti) or per second (Spray).</summary>
    public int count = 40;
    /// <summary>How long one play emits, in seconds; a looping system starts again after it.</summary>
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake;
    public float startSpeed = 6f;
    public float startSize = 0.3f;
    public float lifetime = 1.2f;
    /// <summary>Downward pull in units/s² (confetti uses a gentle fall of its own).</summary>
    public float gravity = 9.81f;
    /// <summary>Half-angle of the spray cone around the object's forward axis, in degrees.</summary>
    public float sprayAngle = 15f;
    /// <summary>Hard cap on live particles, so a looping spray cannot grow without bound.</summary>
    public int maxParticles = 500;

    private Particle[] particles = [];
    private int liveCount;
    private bool emitting;
    private float playTime;
    private float sprayCarry;
    // effects draw from their own generator so that they never shift the game's seeded random sequence
    private readonly Random random = new(7919);

    public static IReadOnlyList<ParticleSystem> All => all;

    /// <summary>True while it emits or any particle is still alive.</summary>
    public bool isPlaying => emitting || liveCount > 0;
    public bool isEmitting => emitting;
    public int particleCount => liveCount;

    /// <summary>The live particles (index 0..particleCount-1).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, liveCount);

    // made when the effect is added to its object (while the level is built), not when it first plays mid-level
    internal override void OnAdded() => particles = new Particle[Math.Max(1, maxParticles)];
    internal override void OnAttachedToWorld() => all.Add(this);
    internal override void OnDetachedFromWorld() => all.Remove(this);

    protected override void Awake()
    {
        if (particles.Length != Math.Max(1, maxParticles)) particles = new Particle[Math.Max(1, maxParticles)];
        if (playOnAwake) Play();
    }

    /// <summary>Starts a new play (a burst emits at once); live particles carry on.</summary>
    public void Play()
    {
        if (particles.Length != Math.Max(1, maxParticles)) Array.Resize(ref particles, Math.Max(1, maxParticles));
        emitting = true;
        playTime = 0;
        sprayCarry = 0;
        if (kind != ParticleKind.Spray) EmitBatch();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) liveCount = 0;
    }

    /// <summary>Adds <paramref name="n"/> particles now, as this kind would emit them.</summary>
    public void Emit(int n)
    {
        var origin = transform.position;
        var forward = transform.forward;
        for (int i = 0; i < n && liveCount < particles.Length; i++)
            particles[liveCount++] = Spawn(origin, forward);
    }

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds (called every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (emitting)
        {
            playTime += dt;
            if (kind == ParticleKind.Spray)
            {
                sprayCarry += count * dt;
                int n = (int)sprayCarry;
                sprayCarry -= n;
                Emit(n);
            }
            if (playTime >= duration)
            {
                if (loop)
                {
                    playTime -= duration;
                    if (kind != ParticleKind.Spray) EmitBatch();
                }
                else emitting = false;
            }
        }

        float fall = kind == ParticleKind.Confetti ? gravity * 0.25f : gravity;
        float drag = kind == ParticleKind.Confetti ? MathF.Exp(-2.5f * dt) : MathF.Exp(-0.8f * dt);
        for (int i = 0; i < liveCount; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--liveCount];
                i--;
                continue;
            }
            p.velocity = p.velocity * drag - new Vector3(0, fall * dt, 0);
            if (kind == ParticleKind.Confetti)
                p.velocity.X += MathF.Sin((p.age + i) * 7f) * 2f * dt;   // flutter
            p.position += p.velocity * dt;
        }
    }

    private float R(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private void EmitBatch() => Emit(count);

    private Particle Spawn(Vector3 origin, Vector3 forward)
    {
        var color = colors.Length == 0 ? Color.white : colors[random.Next(colors.Length)];
        Vector3 dir;
        switch (kind)
        {
            case ParticleKind.Confetti:
                dir = Vector3.Normalize(new Vector3(R(-0.6f, 0.6f), 1f, R(-0.6f, 0.6f)));
                break;
            case ParticleKind.Spray:
                dir = ConeDirection(forward, sprayAngle);
                break;
            default:
                dir = RandomUnit();
                break;
        }
        return new Particle
        {
            position = origin,
            velocity = dir * startSpeed * R(0.6f, 1f),
            color = color,
            size = startSize * R(0.7f, 1.2f),
            age = 0,
            lifetime = lifetime * R(0.7f, 1f),
        };
    }

    private Vector3 RandomUnit()
    {
        for (int tries = 0; tries < 16; tries++)
        {
            var v = new Vector3(R(-1f, 1f), R(-1f, 1f), R(-1f, 1f));
            float l = v.LengthSquared();
            if (l > 0.01f && l <= 1f) return v / MathF.Sqrt(l);
        }
        return Vector3.UnitY;
    }

    private Vector3 ConeDirection(Vector3 axis, float halfAngleDegrees)
    {
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitZ;
        axis = Vector3.Normalize(axis);
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, axis);
        float spread = MathF.Tan(halfAngleDegrees * MathF.PI / 180f);
        float a = R(0f, MathF.Tau), r = MathF.Sqrt(R(0f, 1f)) * spread;
        return Vector3.Normalize(axis + side * (MathF.Cos(a) * r) + up * (MathF.Sin(a) * r));
    }
}
