/*
 * Checks what follows when the car crosses the finish: the clock stops, a transition plays, the
 * car is parked in front of the finish camera, and the results panel opens. Both tests first skip
 * all three checkpoints, because the finish is off until then, and then drive the car over the
 * line. Times are measured from the frame in which hasCollided turns true.
 */
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Transitions;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Session;

public class FinishTests
{
    private static void ReachFinish(Engine.Hosting.HeadlessHost host)
    {
        SkipOpening(host);
        for (int i = 0; i < 3; i++) Manager.SkipCheckPoint();
        host.Step();
    }

    [Fact]
    public void Crossing_the_finish_freezes_the_clock_parks_the_car_and_shows_the_results_after_eight_point_seven_seconds()
    {
        using var host = Start();
        ReachFinish(host);
        var finish = Finish.gameObject.GetComponent<OnFinishPoint>()!;
        // Taken as a baseline, so that only transitions played after this point are counted.
        int transitions = TransitionManager.Instance.PlayedCount;

        // the time left is 37.6 s on every frame until the one on which the car crosses
        Body.rotation = Finish.rotation;
        // From 8 m back at 14 m/s the car needs about 0.6 s, well within the 120 steps allowed.
        Body.position = Finish.position - Finish.forward * 8f + new System.Numerics.Vector3(0, 0.8f, 0);
        Body.velocity = Finish.forward * 14f;
        for (int i = 0; i < 120 && !finish.hasCollided; i++)
        {
            Manager.remainingTime = 37.6f;
            host.Step();
        }
        Assert.True(finish.hasCollided);
        float crossedAt = Time.time;
        Assert.True(Manager.isCleared);
        // Exact equality holds only if the crossing frame itself takes nothing off the clock.
        Assert.Equal(37.6f, Manager.remainingTime);
        Assert.Equal(transitions + 1, TransitionManager.Instance.PlayedCount);

        var line = Finish.Find("Line")!.gameObject.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.True(line.enabled, "the line shows until the car is parked");
        Assert.True(host.RunUntil(() => finish.cameraFinished!.activeSelf, 120));
        // The car is parked 0.7 s after the crossing; the rest of the range leaves room for whole
        // frames.
        Assert.InRange(Time.time - crossedAt, 0.69f, 0.74f);
        Assert.False(line.enabled, "the line the car is parked over is hidden");
        Assert.False(Finish.Find("Curtain")!.gameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.enabled);
        Assert.False(Manager.arrowOBJ!.activeSelf);
        Assert.True(finish.confettiHolder!.activeSelf && finish.model1!.activeSelf && finish.model2!.activeSelf);
        Assert.True(Body.isKinematic);
        host.Step();
        Assert.True(System.Numerics.Vector3.Distance(finish.finishPosition!.transform.position, Manager.player!.transform.position) < 0.05f);

        // a second touch (another collider, the car sent back through) starts nothing new
        Body.isKinematic = false;
        // The parked body was kinematic and is released above, so that it can be driven through
        // the finish again.
        DriveThrough(host, Finish);
        Assert.Equal(transitions + 1, TransitionManager.Instance.PlayedCount);

        Assert.True(host.RunUntil(() => Ui.completePanel!.activeSelf, 60 * 10));
        // Counted from the crossing, not from the parking, so the panel comes about 8 s after the
        // car is parked.
        Assert.InRange(Time.time - crossedAt, 8.69f, 8.74f);
        Assert.Equal(37.6f, Manager.remainingTime);
        Assert.False(Manager.player.activeSelf);
        Assert.Equal(1, GameplayServices.Trail.Count(e => e.EndsWith("Level1Complete")));
    }

    [Fact]
    public void The_finish_camera_glides_in_about_two_finishes_of_three_and_turns_otherwise()
    {
        int glides = 0, turns = 0;
        for (int seed = 1; seed <= 9; seed++)
        {
            // Each seed gets a fresh host, and fixed seeds give the same nine choices on every
            // run.
            using var host = Start(seed: seed);
            ReachFinish(host);
            var finish = Finish.gameObject.GetComponent<OnFinishPoint>()!;
            var pivot = finish.finishCamPivot!;
            // Both motions are off before the crossing, so the one found on afterwards was
            // switched on by it.
            Assert.False(pivot.GetComponent<Moving>()!.enabled || pivot.GetComponent<Packages.Tweening.Rotator>()!.enabled);
            DriveThrough(host, Finish);
            bool glide = pivot.GetComponent<Moving>()!.enabled, turn = pivot.GetComponent<Packages.Tweening.Rotator>()!.enabled;
            Assert.True(glide ^ turn, "exactly one camera motion is chosen");
            // Values 0 and 1 glide, and anything from 2 up turns.
            Assert.Equal(finish.ChosenMotion < 2, glide);
            if (glide) glides++; else turns++;
        }
        // Only the presence of both motions is required, not a share of two in three, which nine
        // runs could easily miss.
        Assert.True(glides > 0 && turns > 0, $"{glides} glides, {turns} turns over nine finishes");
    }
}
