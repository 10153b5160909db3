/*
 * Sends the car into the ramp's jump trigger at a chosen speed and checks the slow-motion camera.
 * Both tests start the small test course, wait in SkipOpening until the player's car is active,
 * and then call EnterAt, which writes straight to that car's rigidbody. The first test pins the
 * speed limit; the second follows the sequence to its end and the reset of Time.timeScale.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Session;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Session;

public class JumpCameraTests
{
    /// <summary>
    /// First throws when no box collider carries the tag, so a course without a jump trigger fails
    /// here.
    /// </summary>
    private static GameObject JumpTrigger() =>
        GameObject.FindObjectsOfType<Engine.Physics.BoxCollider>().Select(c => c.gameObject).First(o => o.CompareTag("JumpTrigger"));

    /// <summary>Sends the car into the big ramp's trigger at exactly <paramref name="kmh"/>.</summary>
    private static void EnterAt(Engine.Hosting.HeadlessHost host, float kmh)
    {
        var trigger = JumpTrigger().transform;
        // flying level above the ramp, with nothing to slow it: the speed at the trigger is the speed given
        Body.useGravity = false;
        Body.drag = 0f;
        Body.rotation = trigger.rotation;
        Body.position = trigger.position - trigger.forward * 6f + new Vector3(0, 2f, 0);
        Body.velocity = trigger.forward * (kmh / 3.6f);
        host.Step();
        // Set again after one frame so that nothing in that step shifts the entry speed: 60 and
        // 60.1 km/h lie only 0.03 m/s apart.
        Body.velocity = trigger.forward * (kmh / 3.6f);
        host.RunFrames(20);
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(60.1f, true)]
    [InlineData(20f, false)]
    public void A_jump_trigger_starts_the_slow_motion_camera_only_above_sixty(float kmh, bool expected)
    {
        using var host = Start();
        SkipOpening(host);
        EnterAt(host, kmh);
        Assert.Equal(expected, Manager.jumpCameraHolder!.activeSelf);
        Assert.Equal(expected ? 0.4f : 1f, Time.timeScale);
    }

    [Fact]
    public void After_the_jump_camera_the_time_scale_is_one_again_even_if_it_was_changed_meanwhile()
    {
        using var host = Start();
        SkipOpening(host);
        EnterAt(host, 90f);
        var holder = Manager.jumpCameraHolder!;
        var sequence = holder.GetComponent<JumpCameraSequence>()!;
        Assert.True(sequence.jumpCamera!.activeSelf);
        // the jump camera's follow camera was left without a target: it rides with the player's car
        var follow = sequence.jumpCamera.GetComponent<SimpleFollowCamera>()!;
        Assert.Same(Manager.player!.transform, follow.target);
        host.Step();
        Assert.True(Vector3.Distance(Manager.player.transform.position + follow.offset, follow.transform.position) < 0.01f);
        Assert.Same(sequence.jumpCamera.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.main);
        Time.timeScale = 0.2f;
        float started = host.Now;
        Assert.True(host.RunUntil(() => !holder.activeSelf, 600));
        // Up to 22 frames, about 0.37 s, may have passed since the trigger was hit, hence the 0.4
        // s allowed below the duration.
        Assert.InRange(host.Now - started, sequence.duration - 0.4f, sequence.duration + 0.05f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(sequence.jumpCamera.activeSelf);
    }
}
