/*
 * Drives a car into, out of and above a small pool, and watches a waterfall, to check the water
 * effects on wheels, splash and textures. Each test starts its own fixture, puts the car at a
 * chosen z with Launch, steps some frames and then reads the effect objects. Launch only places
 * the car, so the looks are right only after the steps that follow it. The stations used are z =
 * -376, inside the pool, and z = -330, 25 m past its far edge.
 */
using System.Numerics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

public class WaterEffectsTests
{
    // a pool across the straight from z = -385 to z = -355
    private static readonly CourseData Ford = new() { Water = [new WaterData { At = [0, -370], Size = [30, 30] }] };

    [Fact]
    public void Wheels_on_water_show_the_wet_look_and_spray_and_back_on_dry_ground_the_normal_look()
    {
        // Two launches at the same spot: at rest for the tyre looks, then at 8 m/s for the spray.
        // Ten frames at that speed cover little more than a metre, so the car is still in the pool
        // when the particles are counted.
        using var f = MechanicsFixture.Start(Ford);
        var wheels = f.Manager.player!.GetComponentsInChildren<WaterDetector>();
        // Without this count the loops below would pass on an empty list.
        Assert.Equal(4, wheels.Count);
        MechanicsFixture.Launch(f, 0f, -376f, 0f, 0f);
        f.Step(20);
        foreach (var w in wheels)
        {
            Assert.True(w.waterWheel!.activeSelf, "the wet tyre shows");
            Assert.False(w.normalWheel!.enabled, "the dry tyre is hidden");
            Assert.True(w.waterSprayHolder!.activeSelf);
            Assert.True(w.waterParticle!.activeSelf);
        }
        MechanicsFixture.Launch(f, 0f, -376f, 0f, 8f);
        f.Step(10);
        Assert.Contains(wheels, w => w.waterSprayHolder!.GetComponent<ParticleSystem>()!.particleCount > 0);

        MechanicsFixture.Launch(f, 0f, -330f, 0f, 0f);
        f.Step(20);
        foreach (var w in wheels)
        {
            Assert.False(w.waterWheel!.activeSelf);
            Assert.True(w.normalWheel!.enabled);
            Assert.False(w.waterSprayHolder!.activeSelf);
            Assert.False(w.waterParticle!.activeSelf);
        }
    }

    [Fact]
    public void A_wheel_in_the_air_keeps_its_last_look()
    {
        using var f = MechanicsFixture.Start(Ford);
        MechanicsFixture.Launch(f, 0f, -376f, 0f, 0f);
        f.Step(20);
        var body = MechanicsFixture.Car(f);
        // Six metres up and 50 m on, the car hangs over dry road at z = -326. Three frames are too
        // few to land, so a wheel that took its look from the ground beneath it would have turned
        // dry.
        body.position += new Vector3(0, 6f, 50f);
        body.velocity = Vector3.Zero;
        f.Step(3);
        Assert.All(f.Manager.player!.GetComponentsInChildren<WaterDetector>(), w => Assert.True(w.IsWet && w.waterWheel!.activeSelf));
    }

    [Fact]
    public void The_splash_shows_once_on_the_first_water_contact_after_10_s_of_running_clock_whichever_wheels_find_it()
    {
        using var f = MechanicsFixture.Start(Ford);
        var splash = f.Manager.waterSplashEffect!.GetComponent<SplashDecoration>()!;
        // into the water before the clock has run 10 s: no splash
        f.Manager.waterSplashInterval = 4f;
        // Twenty frames are about a third of a second, well inside the 4 s just set, so this
        // contact must not count.
        MechanicsFixture.Launch(f, 0f, -376f, 0f, 0f);
        f.Step(20);
        Assert.Equal(0, splash.Shows);

        MechanicsFixture.Launch(f, 0f, -330f, 0f, 0f);
        f.Host.RunSeconds(4.5f);
        Assert.True(f.Manager.showSplashEffect);
        // all four wheels reach the water in the same frame
        MechanicsFixture.Launch(f, 0f, -376f, 0f, 0f);
        f.Step(20);
        Assert.Equal(1, splash.Shows);
        Assert.False(f.Manager.showSplashEffect);
        // Compared to whole seconds, because the countdown has already run for a few frames since
        // the splash restarted it.
        Assert.Equal(GameManager.WaterSplashPeriod, f.Manager.waterSplashInterval, 0);
        // it ends by itself, ready for the next one
        f.Host.RunSeconds(2f);
        Assert.False(f.Manager.waterSplashEffect.activeSelf);
    }

    [Fact]
    public void A_waterfall_scrolls_its_textures_with_the_game_clock()
    {
        using var f = MechanicsFixture.Start(new CourseData { Waterfalls = [new WaterfallData { At = [40, -370], Yaw = 270 }] });
        var fall = MechanicsFixture.Named(f, "Waterfall").Single().GetComponent<WaterfallController>()!;
        f.Step();
        Assert.Equal(fall.moveFactor * Time.time, fall.fallingWater!.mainTextureOffset.Y, 3);
        Assert.Equal(fall.moveFactor * Time.time, fall.waterFoam!.mainTextureOffset.Y, 3);
        // The checks above tie the offset to the clock's absolute time; this one checks the rate,
        // one moveFactor per second.
        float before = fall.fallingWater.mainTextureOffset.Y;
        f.Host.RunSeconds(1f);
        Assert.Equal(fall.moveFactor, fall.fallingWater.mainTextureOffset.Y - before, 1);
    }
}
