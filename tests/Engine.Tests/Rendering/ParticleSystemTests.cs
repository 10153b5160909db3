/*
 * Runs each particle kind on a headless engine and checks the number, direction and lifetime of
 * what it emits. Make puts a configured system on a new object, so a host has to be started first;
 * a test then calls Play, advances frames through the host and reads the live particles. Time
 * passes only in those host calls, which is why counts can be compared closely.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(ParticleKind kind, int count, float duration = 0.5f, bool loop = false, float lifetime = 1f) =>
        new GameObject("fx").AddComponent(new ParticleSystem
        {
            kind = kind, count = count, duration = duration, loop = loop, lifetime = lifetime,
            colors = [Color.red, Color.yellow],
        });

    [Fact]
    public void Burst_emits_at_once_moves_outwards_and_dies_out()
    {
        using var host = EngineFixture.Start();
        var fx = Make(ParticleKind.Burst, 30);
        // Away from the origin, so the distances below show that particles start at the emitter
        // and not at the world's centre.
        fx.transform.position = new Vector3(5, 2, 0);
        Assert.False(fx.isPlaying);
        fx.Play();
        Assert.Equal(30, fx.particleCount);
        host.RunFrames(10);
        Assert.True(fx.isPlaying);
        float mean = 0;
        foreach (var p in fx.Particles) mean += Vector3.Distance(p.position, new Vector3(5, 2, 0));
        Assert.True(mean / fx.particleCount > 0.3f, "particles fly away from the emitter");
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.color == Color.red || p.color == Color.yellow));
        // Longer than both the 1 s lifetime and the 0.5 s duration, so nothing can still be flying
        // or waiting to be emitted.
        host.RunSeconds(1.2f);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Spray_emits_at_its_rate_along_forward_and_stop_ends_it()
    {
        using var host = EngineFixture.Start();
        var fx = Make(ParticleKind.Spray, 60, duration: 10f, lifetime: 5f);
        fx.gravity = 0;
        fx.Play();
        host.RunSeconds(1f);
        // A count of 60 acts as a rate per second here, and the 5 s lifetime lets none die before
        // they are counted.
        Assert.InRange(fx.particleCount, 55, 61);
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.velocity.Z > 0 && MathF.Abs(p.velocity.X) < p.velocity.Z));
        fx.Stop();
        int left = fx.particleCount;
        host.RunFrames(5);
        Assert.True(fx.particleCount <= left, "no new particles after Stop");
        Assert.True(fx.isPlaying, "particles already out keep flying");
        fx.Stop(clear: true);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Looping_confetti_repeats_and_never_exceeds_its_cap()
    {
        using var host = EngineFixture.Start();
        var fx = Make(ParticleKind.Confetti, 100, duration: 0.25f, loop: true, lifetime: 3f);
        fx.maxParticles = 250;
        fx.Play();
        host.RunSeconds(2f);
        Assert.True(fx.isEmitting);
        // Particles live 3 s and a new cycle starts every 0.25 s, so without the cap far more than
        // 250 would be out after 2 s.
        Assert.Equal(250, fx.particleCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.velocity.Y < 8f));
    }
}
