/*
 * Follows the checkpoint chain of a level with three gates, by driving through them and by
 * skipping. Each test starts its own host and gets past the opening first, then reads the count,
 * the arrow's target and the gates' active flags through the static helpers of GameplayScene. Only
 * the gate the arrow points at is switched on, and passing it switches on the next, with the
 * finish last.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Game.session;
using static StuntDrive.Tests.session.GameplayScene;

namespace StuntDrive.Tests.session;

public class CheckpointTests
{
    [Fact]
    public void Passing_the_three_checkpoints_in_order_counts_them_and_moves_the_arrow_along_the_chain()
    {
        using var host = Start();
        SkipOpening(host);
        Assert.Equal("/ 3", Hud.allCheckPoints!.text);
        Assert.Equal("0", Hud.currentCheckPoint!.text);
        Assert.Same(Checkpoint(1), Session.arrowController!.target);
        Assert.False(Finish.gameObject.activeSelf);

        for (int n = 1; n <= 3; n++)
        {
            var gate = Checkpoint(n);
            Assert.True(gate.gameObject.activeInHierarchy, $"checkpoint {n} should be waiting");
            DriveThrough(host, gate);
            Assert.Equal(n.ToString(), Hud.currentCheckPoint.text);
            Assert.Equal(n, Session.currentCheckPoint);
            Assert.False(gate.gameObject.activeSelf, $"checkpoint {n} is passed for good");
            // After gate 3 the chain ends at the finish, which was inactive until then.
            var next = n < 3 ? Checkpoint(n + 1) : Finish;
            Assert.Same(next, Session.arrowController.target);
            Assert.True(next.gameObject.activeSelf);
        }
        Assert.True(GameplayServicesTrail("sfx:Checkpoint") >= 3);
    }

    [Fact]
    public void A_checkpoint_not_yet_switched_on_cannot_be_passed()
    {
        using var host = Start();
        SkipOpening(host);
        // Gates 2 and 3 are still inactive here, so driving through them must leave the count and
        // the arrow alone.
        DriveThrough(host, Checkpoint(2));
        DriveThrough(host, Checkpoint(3));
        Assert.Equal(0, Session.currentCheckPoint);
        Assert.Equal("0", Hud.currentCheckPoint!.text);
        Assert.Same(Checkpoint(1), Session.arrowController!.target);

        DriveThrough(host, Checkpoint(1));
        // The early drives left nothing behind: gate 1 still counts, and as 1, not 3.
        Assert.Equal(1, Session.currentCheckPoint);
    }

    [Fact]
    public void Skipping_leaves_the_level_as_driving_through_would_with_the_burst_at_the_skipped_checkpoint()
    {
        (int count, Transform? target, bool firstOn, bool secondOn, System.Numerics.Vector3 burst) After(bool skip)
        {
            // Each call plays in a host of its own, so the skipped run starts from the same state
            // as the driven one.
            using var host = Start();
            SkipOpening(host);
            if (skip) Session.SkipCheckPoint();
            else DriveThrough(host, Checkpoint(1));
            host.Step();
            var state = (Session.currentCheckPoint, Session.arrowController!.target, Checkpoint(1).gameObject.activeSelf,
                Checkpoint(2).gameObject.activeSelf, Session.CPExplosion!.transform.position);
            Assert.True(Session.CPExplosion.activeSelf, "the burst shows after a pass");
            Assert.Equal(Checkpoint(1).position, Session.CPExplosion.transform.position);
            return state;
        }

        var driven = After(skip: false);
        var skipped = After(skip: true);
        Assert.Equal(1, skipped.count);
        Assert.Equal(driven.count, skipped.count);
        // The two targets come from different hosts and are different objects, so they are
        // compared by name.
        Assert.Equal(driven.target!.name, skipped.target!.name);
        // Checked against fixed values too, since two runs that went wrong alike would still equal
        // each other.
        Assert.Equal((false, true), (skipped.firstOn, skipped.secondOn));
        Assert.Equal((driven.firstOn, driven.secondOn), (skipped.firstOn, skipped.secondOn));
        Assert.Equal(driven.burst, skipped.burst);
    }

    [Fact]
    public void Skip_does_nothing_once_the_arrow_points_at_the_finish_and_the_burst_goes_off_after_four_seconds()
    {
        using var host = Start();
        SkipOpening(host);
        for (int i = 0; i < 3; i++) Session.SkipCheckPoint();
        Assert.Equal(3, Session.currentCheckPoint);
        Assert.Same(Finish, Session.arrowController!.target);
        // A fourth skip finds the finish as target: it must neither raise the count to 4 nor clear
        // the level.
        Session.SkipCheckPoint();
        Assert.Equal(3, Session.currentCheckPoint);
        Assert.False(Session.isCleared);

        // Time runs from the skips above, which had no step between them. The burst must show at
        // 3.8 seconds and be gone at 4.2, which brackets the four.
        host.RunSeconds(3.8f);
        Assert.True(Session.CPExplosion!.activeSelf);
        host.RunSeconds(0.4f);
        Assert.False(Session.CPExplosion.activeSelf);
    }

    private static int GameplayServicesTrail(string entry) => Game.session.GameplayServices.Trail.Count(e => e == entry);
}
