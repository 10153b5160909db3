/*
 * Checks the checkpoint chain of a level: one gate is switched on at a time, passing it counts it,
 * switches on the next and turns the arrow to that one, and the last gate leads to the finish.
 * Each test starts a host, skips the opening, and then passes gates either by driving the car
 * through them or by calling SkipCheckPoint. The state is read through the shared GameplayScene
 * helpers, so it belongs to whichever host is running.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Game.Session;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Session;

public class CheckpointTests
{
    [Fact]
    public void Passing_the_three_checkpoints_in_order_counts_them_and_moves_the_arrow_along_the_chain()
    {
        using var host = Start();
        SkipOpening(host);
        Assert.Equal("/ 3", Ui.allCheckPoints!.text);
        Assert.Equal("0", Ui.currentCheckPoint!.text);
        Assert.Same(Checkpoint(1), Manager.arrowController!.target);
        // The finish stays off until the third checkpoint is passed; otherwise the car could cross
        // it early.
        Assert.False(Finish.gameObject.activeSelf);

        for (int n = 1; n <= 3; n++)
        {
            var gate = Checkpoint(n);
            Assert.True(gate.gameObject.activeInHierarchy, $"checkpoint {n} should be waiting");
            DriveThrough(host, gate);
            Assert.Equal(n.ToString(), Ui.currentCheckPoint.text);
            Assert.Equal(n, Manager.currentCheckPoint);
            Assert.False(gate.gameObject.activeSelf, $"checkpoint {n} is passed for good");
            // For n = 1 and 2 the arrow moves on to the next gate, and for n = 3 to the finish.
            var next = n < 3 ? Checkpoint(n + 1) : Finish;
            Assert.Same(next, Manager.arrowController.target);
            Assert.True(next.gameObject.activeSelf);
        }
        Assert.True(GameplayServicesTrail("sfx:Checkpoint") >= 3);
    }

    [Fact]
    public void A_checkpoint_not_yet_switched_on_cannot_be_passed()
    {
        using var host = Start();
        SkipOpening(host);
        // Gates 2 and 3 are still inactive, so these two drives must leave no trace: passing gate
        // 1 afterwards brings the count to 1, not 3.
        DriveThrough(host, Checkpoint(2));
        DriveThrough(host, Checkpoint(3));
        Assert.Equal(0, Manager.currentCheckPoint);
        Assert.Equal("0", Ui.currentCheckPoint!.text);
        Assert.Same(Checkpoint(1), Manager.arrowController!.target);

        DriveThrough(host, Checkpoint(1));
        Assert.Equal(1, Manager.currentCheckPoint);
    }

    [Fact]
    public void Skipping_leaves_the_level_as_driving_through_would_with_the_burst_at_the_skipped_checkpoint()
    {
        (int count, Transform? target, bool firstOn, bool secondOn, System.Numerics.Vector3 burst) After(bool skip)
        {
            // Each run has its own host, disposed on return, so the driven and the skipped pass
            // start from the same state.
            using var host = Start();
            SkipOpening(host);
            if (skip) Manager.SkipCheckPoint();
            else DriveThrough(host, Checkpoint(1));
            host.Step();
            var state = (Manager.currentCheckPoint, Manager.arrowController!.target, Checkpoint(1).gameObject.activeSelf,
                Checkpoint(2).gameObject.activeSelf, Manager.CPExplosion!.transform.position);
            Assert.True(Manager.CPExplosion.activeSelf, "the burst shows after a pass");
            Assert.Equal(Checkpoint(1).position, Manager.CPExplosion.transform.position);
            return state;
        }

        var driven = After(skip: false);
        var skipped = After(skip: true);
        Assert.Equal(1, skipped.count);
        Assert.Equal(driven.count, skipped.count);
        // The two targets come from different scenes, so they are compared by name and not by
        // reference.
        Assert.Equal(driven.target!.name, skipped.target!.name);
        // The expected values are spelled out for the skip first, so that two runs wrong in the
        // same way would not pass as equal.
        Assert.Equal((false, true), (skipped.firstOn, skipped.secondOn));
        Assert.Equal((driven.firstOn, driven.secondOn), (skipped.firstOn, skipped.secondOn));
        Assert.Equal(driven.burst, skipped.burst);
    }

    [Fact]
    public void Skip_does_nothing_once_the_arrow_points_at_the_finish_and_the_burst_goes_off_after_four_seconds()
    {
        using var host = Start();
        SkipOpening(host);
        for (int i = 0; i < 3; i++) Manager.SkipCheckPoint();
        Assert.Equal(3, Manager.currentCheckPoint);
        Assert.Same(Finish, Manager.arrowController!.target);
        Manager.SkipCheckPoint();
        Assert.Equal(3, Manager.currentCheckPoint);
        Assert.False(Manager.isCleared);

        // The two waits bracket the four seconds: still on at 3.8 s, off by 4.2 s.
        host.RunSeconds(3.8f);
        Assert.True(Manager.CPExplosion!.activeSelf);
        host.RunSeconds(0.4f);
        Assert.False(Manager.CPExplosion.activeSelf);
    }

    private static int GameplayServicesTrail(string entry) => Game.Session.GameplayServices.Trail.Count(e => e == entry);
}
