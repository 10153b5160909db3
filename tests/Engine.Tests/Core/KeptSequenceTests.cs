/*
 * Checks that reuse never mixes up one run with another. A handle from StartCoroutine has to speak
 * for its own run even after the record beneath it serves a new one. For kept sequences the order
 * is Keep to make the list, Take to reserve a free one, set its values, then StartCoroutine; the
 * end of the run frees it for the next Take. The tests watch InUse, object identity and the length
 * of the list to see that this holds.
 */
using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Tests.Core;

/// <summary>Sequence records reused from run to run, and sequences their owners keep and hand out again.</summary>
public class KeptSequenceTests
{
    private sealed class Owner : Behaviour { }

    /// <summary>Counts a tick, waits the given game seconds, counts another: a kept sequence as the game writes them.</summary>
    private sealed class Blink : KeptSequence
    {
        /// <summary>
        /// Counts over the whole life of the object, as For does not set it back to zero.
        /// </summary>
        public int ticks;
        private float seconds;
        private bool throws;

        /// <summary>
        /// Sets both values on each call, so nothing is left over from an earlier run, and returns
        /// the sequence itself so that it can go straight into StartCoroutine.
        /// </summary>
        public Blink For(float wait, bool throwing = false)
        {
            seconds = wait;
            throws = throwing;
            return this;
        }

        /// <summary>
        /// Returning true asks for another step after the wait, false ends the run. A full run
        /// therefore ticks twice, at index 0 and 1. The throwing kind fails before its second tick
        /// and stays at one.
        /// </summary>
        protected override bool Step(int index, out object? wait)
        {
            if (throws && index == 1) throw new InvalidOperationException("blink broke");
            ticks++;
            wait = index == 0 ? GameSeconds(seconds) : null;
            return index == 0;
        }
    }

    private static (HeadlessHost host, Owner owner) Start()
    {
        var host = EngineFixture.Start();
        var owner = new GameObject("owner").AddComponent(new Owner());
        host.Step();
        return (host, owner);
    }

    private static IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    [Fact]
    public void A_handle_kept_after_its_run_ended_stops_nothing_and_waits_for_nothing_though_its_record_is_reused()
    {
        var (host, owner) = Start();
        using var _ = host;
        var first = owner.StartCoroutine(Frames(1));
        host.RunFrames(2);
        Assert.False(first.IsRunning);

        // more sequences than there are kept records, so the first one's record is surely among them
        var later = Enumerable.Range(0, CoroutineScheduler.Idle + 1).Select(_ => owner.StartCoroutine(Frames(10))).ToList();
        // Stopping through the ended handle must leave the later runs alone, although one of them
        // may now sit in the same record.
        owner.StopCoroutine(first);
        bool waitedForFirst = true;
        IEnumerator WaitOnFirst() { yield return first; waitedForFirst = false; }
        owner.StartCoroutine(WaitOnFirst());
        // The later runs last 10 frames, so a wait that wrongly followed the reused record would
        // still be held after this one step.
        host.Step();

        Assert.All(later, h => Assert.True(h.IsRunning));
        Assert.False(first.IsRunning);
        Assert.False(waitedForFirst, "yielding an ended run's handle does not wait on whatever runs in its record now");
        var stopped = later[^1];
        owner.StopCoroutine(stopped);
        Assert.False(stopped.IsRunning);
        Assert.Equal(later.Count - 1, later.Count(h => h.IsRunning));
        // A handle that never came from a start can be asked too, and is not running.
        Assert.False(default(Coroutine).IsRunning);
    }

    [Fact]
    public void Starting_kept_sequences_mid_play_makes_nothing_once_the_scheduler_and_the_sequences_are_warm() => Garbage.NoneMadeBy(() =>
    {
        var (host, owner) = Start();
        using var _ = host;
        var kept = KeptSequence.Keep<Blink>(2);
        // Counting begins once the host, the owner and the list exist, so it covers just the two
        // takes and starts. It is read before the checks, which may allocate themselves.
        var meter = Garbage.Count();
        var a = owner.StartCoroutine(KeptSequence.Take(kept).For(0.2f));
        var b = owner.StartCoroutine(KeptSequence.Take(kept).For(0.5f));
        long made = meter.Made;
        Assert.True(a.IsRunning && b.IsRunning);
        Assert.All(kept, s => Assert.True(s.InUse));
        return made;
    });

    [Fact]
    public void Overlapping_runs_get_their_own_sequences_each_waiting_its_own_time()
    {
        var (host, owner) = Start();
        using var _ = host;
        var kept = KeptSequence.Keep<Blink>(1);
        var shortOne = KeptSequence.Take(kept).For(0.25f);
        // Take reserves a sequence at once, before it is started. The only one in the list is
        // already taken, so the list grows to two.
        var longOne = KeptSequence.Take(kept).For(1f);
        Assert.NotSame(shortOne, longOne);
        owner.StartCoroutine(shortOne);
        owner.StartCoroutine(longOne);
        host.RunSeconds(0.5f);
        // At half a second the 0.25 second run has made both ticks, while the 1 second run has
        // made just its first.
        Assert.Equal((2, 1), (shortOne.ticks, longOne.ticks));
        Assert.False(shortOne.InUse);
        Assert.Same(shortOne, KeptSequence.Take(kept));   // the one that ended is handed out again
        host.RunSeconds(0.6f);
        Assert.Equal(2, longOne.ticks);
        Assert.Equal(2, kept.Count);
    }

    public enum Ending { LastStep, StoppedByHandle, StoppedAll, OwnerSwitchedOff, StepThrew, EngineReset }

    [Theory]
    [InlineData(Ending.LastStep)]
    [InlineData(Ending.StoppedByHandle)]
    [InlineData(Ending.StoppedAll)]
    [InlineData(Ending.OwnerSwitchedOff)]
    [InlineData(Ending.StepThrew)]
    [InlineData(Ending.EngineReset)]
    public void A_sequence_is_free_again_however_its_run_ends_so_the_kept_list_does_not_grow(Ending ending)
    {
        var (host, owner) = Start();
        using var _ = host;
        var kept = KeptSequence.Keep<Blink>(1);
        var blink = KeptSequence.Take(kept).For(0.1f, throwing: ending == Ending.StepThrew);
        var run = owner.StartCoroutine(blink);
        Assert.True(blink.InUse);
        // LastStep and StepThrew need no action here: they come about by themselves when the 0.1
        // second wait ends during the run below.
        switch (ending)
        {
            case Ending.StoppedByHandle: owner.StopCoroutine(run); break;
            case Ending.StoppedAll: owner.StopAllCoroutines(); break;
            case Ending.OwnerSwitchedOff: owner.gameObject.SetActive(false); break;
            case Ending.EngineReset: CoroutineScheduler.Reset(); break;
        }
        host.RunSeconds(0.3f);
        Assert.False(run.IsRunning);
        Assert.False(blink.InUse);
        // Only a run that reaches its last step ticks twice. The others are stopped during the
        // wait, or throw before the second tick is counted.
        Assert.Equal(ending is Ending.LastStep ? 2 : 1, blink.ticks);
        owner.gameObject.SetActive(true);
        Assert.Same(blink, KeptSequence.Take(kept));
        Assert.Single(kept);
    }

    /// <summary>Switches its owner's object off in its last step, as a sequence that ends by hiding itself does.</summary>
    private sealed class HideOwner : KeptSequence
    {
        public Owner? owner;

        protected override bool Step(int index, out object? wait)
        {
            wait = null;   // the next frame
            if (index == 0) return true;
            // This stops the very run that is executing the step, and the false returned next ends
            // it again, so the scheduler meets the end of one run twice.
            owner!.gameObject.SetActive(false);
            return false;
        }
    }

    [Fact]
    public void A_sequence_that_ends_by_switching_off_its_owner_and_is_taken_again_in_the_same_pass_stays_with_its_new_run()
    {
        var (host, owner) = Start();
        using var _ = host;
        var other = new GameObject("other").AddComponent(new Owner());
        var kept = KeptSequence.Keep<HideOwner>(1);
        var hide = KeptSequence.Take(kept);
        hide.owner = owner;
        owner.StartCoroutine(hide);
        HideOwner? again = null;
        IEnumerator TakeAfterIt()
        {
            yield return null;
            // resumed in the same pass, just after the first one ended by stopping its own run
            again = KeptSequence.Take(kept);
            again.owner = other;
            other.StartCoroutine(again);
        }
        // Started after the hiding sequence, so it resumes after it in the same pass and finds the
        // sequence already free.
        other.StartCoroutine(TakeAfterIt());
        host.Step();

        Assert.False(owner.gameObject.activeSelf);
        Assert.Same(hide, again);
        Assert.True(again!.InUse, "the ended run's sweep leaves the sequence to its new run");
        // The sequence belongs to its new run now, so Take has to give out a different one.
        Assert.NotSame(again, KeptSequence.Take(kept));
        host.Step();
        Assert.False(other.gameObject.activeSelf, "the new run went on to its own last step");
    }
}
