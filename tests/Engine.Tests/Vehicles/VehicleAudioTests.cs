/*
 * Checks a car's engine, skid and landing sounds by driving it on a DriveProbe ground and reading
 * the audio component's state. Attach adds the component with made-up clips and optional channel
 * callbacks, and the tests then run the host until a speed or a time is reached. Limits are ranges
 * or thresholds where the value comes out of the simulated drive.
 */
using System.Numerics;
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Input;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Tests.Vehicles;

public class VehicleAudioTests
{
    /// <summary>
    /// Each sample is a constant 0.1 at 44100 per second, so 0.5 seconds gives 22050 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, Enumerable.Repeat(0.1f, (int)(seconds * 44100)).ToArray());

    private static VehicleAudio Attach(DriveProbe probe, Func<float>? channel = null, Func<bool>? muted = null) =>
        probe.car.gameObject.AddComponent(new VehicleAudio
        {
            car = probe.car,
            engineClip = Clip("engine", 1f),
            skidClip = Clip("skid", 1f),
            landingClip = Clip("landing", 0.5f),
            channelVolume = channel,
            channelMuted = muted,
        });

    [Fact]
    public void Engine_note_idles_at_rest_climbs_with_speed_and_follows_the_channel()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe();
        float channel = 0.8f;
        bool muted = false;
        // The lambdas capture the locals, so assigning channel or muted later changes what the
        // component reads on its next update.
        var sound = Attach(probe, () => channel, () => muted);
        // The car starts above the ground and needs time to settle before its idle pitch and
        // volume serve as the baseline.
        host.RunSeconds(1.5f);
        var engine = sound.EngineSource!;
        Assert.True(engine.isPlaying && engine.loop);
        float idle = engine.pitch;
        Assert.InRange(idle, sound.idlePitch - 0.01f, sound.idlePitch + 0.1f);
        float idleVolume = engine.volume;

        DriveProbe.Hold(InputAction.Accelerate);
        host.RunUntil(() => probe.car.speedKmh > 25f, 60 * 20);
        Assert.True(engine.pitch > idle + 0.3f, $"pitch {engine.pitch} at {probe.car.speedKmh:F0} km/h");
        Assert.True(engine.volume > idleVolume);
        // The channel scales the engine's own volume, so 0.8 caps it at 0.8 * engineVolume; 1e-5
        // allows for float rounding.
        Assert.True(engine.volume <= channel * sound.engineVolume + 1e-5f);

        channel = 0f;
        muted = true;
        host.Step();
        Assert.Equal(0f, engine.volume);
        Assert.True(engine.mute);
        DriveProbe.Release(InputAction.Accelerate);

        probe.car.KillEngine();
        host.Step();
        Assert.False(engine.isPlaying);
    }

    [Fact]
    public void Tyres_squeal_only_while_the_car_slides()
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe();
        var sound = Attach(probe);
        DriveProbe.Hold(InputAction.Accelerate);
        host.RunUntil(() => probe.car.speedKmh > 70f, 60 * 30);
        Assert.False(sound.SkidSource!.isPlaying, "driving straight does not squeal");
        DriveProbe.Hold(InputAction.SteerRight);
        DriveProbe.Hold(InputAction.Handbrake);
        // The result is kept and asserted only after the controls are released. Asking for a
        // volume above 0.1 rules out a source that plays but is barely heard.
        bool squealed = host.RunUntil(() => sound.SkidSource.isPlaying && sound.SkidSource.volume > 0.1f, 60 * 3);
        DriveProbe.Release(InputAction.Accelerate);
        DriveProbe.Release(InputAction.SteerRight);
        DriveProbe.Release(InputAction.Handbrake);
        Assert.True(squealed, "a handbrake turn squeals");
        host.RunUntil(() => probe.car.speedKmh < 1f, 60 * 30);
        // The extra second lets the squeal fade out once the car has almost stopped.
        host.RunSeconds(1f);
        Assert.False(sound.SkidSource.isPlaying, "a parked car is quiet");
    }

    [Theory]
    [InlineData(6f, 1)]
    [InlineData(0.3f, 0)]
    public void A_hard_landing_thuds_once(float dropHeight, int thuds)
    {
        using var host = EngineFixture.Start();
        var probe = new DriveProbe(at: new Vector3(0, 0.8f + dropHeight, 0));
        var sound = Attach(probe);
        host.RunSeconds(4f);
        // Four wheels on the ground show that the fall is over, so a count of 0 means a soft
        // landing and not a car still in the air.
        Assert.Equal(4, probe.car.groundedWheelCount);
        Assert.Equal(thuds, sound.Landings);
    }
}
