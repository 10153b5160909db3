/*
 * Checks when sequences started on a component resume and what ends them. The tests start a host,
 * step it once so the component is live, set the time scale, start a sequence and then run frames
 * or seconds. Results come back through captured locals, lists of marks or the component's own
 * call log. StartCoroutine runs a sequence up to its first real wait before returning, so the
 * counts below include one tick made before any frame has run.
 */
using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Tests.Core;

public class CoroutineTests
{
    private sealed class Runner : Behaviour
    {
        /// <summary>
        /// Stays null until the wait is over, so null also proves that a sequence never resumed.
        /// </summary>
        public float? finishedAt;
        public IEnumerator WaitGame(float s) { yield return new WaitForSeconds(s); finishedAt = Time.realtimeSinceStartup; }
        public IEnumerator WaitReal(float s) { yield return new WaitForSecondsRealtime(s); finishedAt = Time.realtimeSinceStartup; }
    }

    /// <summary>
    /// A game-time wait lasts its length divided by the time scale: 1 / 0.4 = 2.5 real seconds. A
    /// real-time wait takes 1 second at each scale tried here, even at zero.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, 1.0f)]
    [InlineData(0.4f, false, 2.5f)]
    [InlineData(1.0f, true, 1.0f)]
    [InlineData(0.4f, true, 1.0f)]
    [InlineData(0.0f, true, 1.0f)]
    public void Waits_follow_game_or_real_time(float scale, bool realtime, float expectedRealSeconds)
    {
        using var host = EngineFixture.Start();
        var r = new GameObject("r").AddComponent(new Runner());
        host.Step();
        Time.timeScale = scale;
        float start = Time.realtimeSinceStartup;
        r.StartCoroutine(realtime ? r.WaitReal(1f) : r.WaitGame(1f));
        host.RunSeconds(5f);
        Assert.NotNull(r.finishedAt);
        // A wait can only end on a frame, and 60 frames make about a second, so the window leaves
        // room for a frame or two of lateness.
        Assert.InRange(r.finishedAt!.Value - start, expectedRealSeconds - 0.02f, expectedRealSeconds + 0.04f);
    }

    [Fact]
    public void Game_time_wait_stands_still_at_time_scale_zero_and_stops_when_object_is_switched_off()
    {
        using var host = EngineFixture.Start();
        var r = new GameObject("r").AddComponent(new Runner());
        host.Step();
        Time.timeScale = 0;
        r.StartCoroutine(r.WaitGame(0.5f));
        host.RunSeconds(3f);
        Assert.Null(r.finishedAt);
        // Time runs again before the object is switched back on, so a sequence that was merely
        // paused would finish its half second within the 3 seconds below. Staying null shows that
        // it was ended.
        r.gameObject.SetActive(false);
        Time.timeScale = 1;
        r.gameObject.SetActive(true);
        host.RunSeconds(3f);
        Assert.Null(r.finishedAt);
    }
}

public class SequenceTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> log = new();
        protected override void Update() => log.Add("Update");
        protected override void LateUpdate() => log.Add("LateUpdate");
        protected override void FixedUpdate() => log.Add("FixedUpdate");
    }

    /// <summary>
    /// Steps once and clears the log, so the callbacks of the first frame do not count in the
    /// tests. The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost host, Host behaviour) Start()
    {
        var host = EngineFixture.Start();
        var b = new GameObject("seq").AddComponent(new Host());
        host.Step();
        b.log.Clear();
        return (host, b);
    }

    private static IEnumerator Inner(List<string> marks, float gameSeconds)
    {
        marks.Add("inner-begin");
        yield return new WaitForSeconds(gameSeconds);
        marks.Add("inner-end");
    }

    /// <summary>
    /// Waits 0.5 game seconds, 0.5 real seconds and 0.25 game seconds in turn, then hands the real
    /// time to done. Both ways of running Inner must hold this sequence until Inner has ended.
    /// </summary>
    private static IEnumerator Outer(Behaviour owner, List<string> marks, Action<float> done)
    {
        marks.Add("outer-begin");
        yield return Inner(marks, 0.5f);                                  // nested iterator, runs inline
        yield return new WaitForSecondsRealtime(0.5f);
        yield return owner.StartCoroutine(Inner(marks, 0.25f));           // a started sequence, waited for
        marks.Add("outer-end");
        done(Time.realtimeSinceStartup);
    }

    [Theory]
    [InlineData(1f, 1.25f)]
    [InlineData(0.4f, 2.375f)]   // 0.5/0.4 + 0.5 + 0.25/0.4
    public void Nested_sequences_add_up_their_game_and_real_time_waits(float scale, float expectedReal)
    {
        var (host, b) = Start();
        using var _ = host;
        Time.timeScale = scale;
        var marks = new List<string>();
        float start = Time.realtimeSinceStartup, end = -1;
        b.StartCoroutine(Outer(b, marks, t => end = t));
        Assert.Equal(["outer-begin", "inner-begin"], marks);   // the first step runs at once
        host.RunSeconds(6f);
        Assert.Equal(["outer-begin", "inner-begin", "inner-end", "inner-begin", "inner-end", "outer-end"], marks);
        // Each of the three waits may overshoot by up to a frame, about 0.05 seconds together,
        // hence a wider window than for a single wait.
        Assert.InRange(end - start, expectedReal - 0.04f, expectedReal + 0.06f);
    }

    [Fact]
    public void At_time_scale_zero_a_nested_game_time_wait_holds_the_outer_sequence_until_time_runs_again()
    {
        var (host, b) = Start();
        using var _ = host;
        Time.timeScale = 0;
        var marks = new List<string>();
        float end = -1;
        b.StartCoroutine(Outer(b, marks, t => end = t));
        host.RunSeconds(5f);
        Assert.Equal(["outer-begin", "inner-begin"], marks);
        Time.timeScale = 1;
        float resumed = Time.realtimeSinceStartup;
        host.RunSeconds(2f);
        Assert.Equal("outer-end", marks[^1]);
        // The whole 1.25 seconds are still to come: none of the first game-time wait passed during
        // the 5 seconds at scale zero, and the real-time wait had not begun.
        Assert.InRange(end - resumed, 1.25f - 0.04f, 1.25f + 0.06f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void WaitUntil_and_WaitWhile_resume_on_the_frame_the_condition_changes_whatever_the_time_scale(float scale)
    {
        var (host, b) = Start();
        using var _ = host;
        Time.timeScale = scale;
        bool open = false;
        // Here -1 means not resumed yet; otherwise each holds the number of the frame in which the
        // sequence went on.
        int resumedUntil = -1, resumedWhile = -1;
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            resumedUntil = Time.frameCount;
            yield return new WaitWhile(() => open);
            resumedWhile = Time.frameCount;
        }
        b.StartCoroutine(Gate());
        host.RunFrames(10);
        Assert.Equal(-1, resumedUntil);
        open = true;
        host.Step();
        // One step after the change is enough. The frame count still names the frame just run, so
        // equality means the sequence resumed within it and not one later.
        Assert.Equal(Time.frameCount, resumedUntil);
        host.RunFrames(5);
        Assert.Equal(-1, resumedWhile);
        open = false;
        host.Step();
        Assert.Equal(Time.frameCount, resumedWhile);
    }

    [Fact]
    public void A_condition_already_met_does_not_wait_a_frame()
    {
        var (host, b) = Start();
        using var _ = host;
        bool passed = false;
        // Each condition is asked as soon as it is yielded, so both waits are passed inside
        // StartCoroutine and no step of the host is needed.
        IEnumerator Through() { yield return new WaitUntil(() => true); yield return new WaitWhile(() => false); passed = true; }
        b.StartCoroutine(Through());
        Assert.True(passed);
    }

    [Fact]
    public void A_throwing_condition_ends_only_its_own_sequence()
    {
        var (host, b) = Start();
        using var _ = host;
        int frames = 0;
        bool broken = false;
        IEnumerator Counting() { while (true) { frames++; yield return null; } }
        // Answers false for the first three frames and throws in the fourth. The single logged
        // error shows that the condition is not asked again afterwards.
        IEnumerator Fragile() { yield return new WaitUntil(() => broken ? throw new InvalidOperationException("sensor lost") : false); }
        b.StartCoroutine(Counting());
        var fragile = b.StartCoroutine(Fragile());
        host.RunFrames(3);
        broken = true;
        host.RunFrames(3);
        Assert.False(fragile.IsRunning);
        Assert.Equal(1, Debug.Count("sensor lost", LogLevel.Error));
        // One tick at the start plus one in each of the 6 frames: the neighbour on the same
        // component missed none.
        Assert.Equal(7, frames);
        Assert.Equal(6, b.log.Count(l => l == "Update"));
    }

    [Fact]
    public void A_wait_that_throws_at_once_does_not_escape_StartCoroutine()
    {
        var (host, b) = Start();
        using var _ = host;
        // The condition is first asked during this call. Its exception is logged, and the caller
        // still gets a handle, one that is not running.
        var co = b.StartCoroutine(Throwing());
        Assert.False(co.IsRunning);
        Assert.True(Debug.Contains("bad gate", LogLevel.Error));
        static IEnumerator Throwing() { yield return new WaitUntil(() => throw new InvalidOperationException("bad gate")); }
    }

    [Fact]
    public void Resumes_fall_between_the_frames_phases()
    {
        var (host, b) = Start();
        using var _ = host;
        IEnumerator Phases()
        {
            yield return null;
            b.log.Add("after-null");
            yield return new WaitForEndOfFrame();
            b.log.Add("end-of-frame");
            yield return new WaitForFixedUpdate();
            b.log.Add("after-fixed");
        }
        b.StartCoroutine(Phases());
        // Fixed steps come at 50 per second against 60 frames, so a frame may have none; four
        // frames leave room for one after the end-of-frame mark.
        host.RunFrames(4);
        var log = b.log;
        int next = log.IndexOf("after-null"), end = log.IndexOf("end-of-frame"), fixedResume = log.IndexOf("after-fixed");
        // A null wait resumes between the two calls of one frame, after Update and before
        // LateUpdate.
        Assert.Equal(("Update", "LateUpdate"), (log[next - 1], log[next + 1]));
        Assert.Equal(1, log.Take(next).Count(l => l == "Update"));   // not in the frame it was started in
        Assert.Equal("LateUpdate", log[end - 1]);
        Assert.Equal(next + 2, end);                                 // same frame, after the after-movement calls
        Assert.Equal("FixedUpdate", log[fixedResume - 1]);
        Assert.True(fixedResume > end);
    }

    [Fact]
    public void Switching_an_object_or_a_parent_off_stops_its_sequences_for_good_but_disabling_the_component_does_not()
    {
        var (host, b) = Start();
        using var _ = host;
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform).AddComponent(new Host());
        var bystander = new GameObject("bystander").AddComponent(new Host());
        int own = 0, childTicks = 0, bystanderTicks = 0;
        IEnumerator Tick(Action add) { while (true) { add(); yield return null; } }
        b.StartCoroutine(Tick(() => own++));
        var childSeq = child.StartCoroutine(Tick(() => childTicks++));
        bystander.StartCoroutine(Tick(() => bystanderTicks++));

        b.enabled = false;       // a switched-off component keeps its sequences
        parent.SetActive(false);
        b.gameObject.SetActive(false);
        b.gameObject.SetActive(true);
        parent.SetActive(true);
        // No frame has run since the sequences started, so both counts hold just the tick made at
        // the start.
        int ownAt = own, childAt = childTicks;
        host.RunFrames(5);
        Assert.Equal(ownAt, own);
        Assert.Equal(childAt, childTicks);
        Assert.False(childSeq.IsRunning);
        // One tick at the start and one for each of the 5 frames; switching off other objects
        // leaves this one alone.
        Assert.Equal(6, bystanderTicks);

        // A sequence cannot start on a switched-off object.
        parent.SetActive(false);
        // A refused start returns a handle that can be asked like any other, and the reason goes
        // to the error log.
        var refused = child.StartCoroutine(Tick(() => childTicks++));
        Assert.False(refused.IsRunning);
        Assert.True(Debug.Contains("inactive", LogLevel.Error));
    }

    [Fact]
    public void A_disabled_component_keeps_running_its_sequences()
    {
        var (host, b) = Start();
        using var _ = host;
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        b.StartCoroutine(Tick());
        b.enabled = false;
        host.RunFrames(4);
        // One tick at the start plus 4 frames, while the empty log shows that the disabled
        // component got no frame callbacks in that time.
        Assert.Equal(5, ticks);
        Assert.Empty(b.log);
    }

    [Fact]
    public void Invoke_calls_after_game_time_and_StopCoroutine_cancels()
    {
        var (host, b) = Start();
        using var _ = host;
        int calls = 0;
        b.Invoke(() => calls++, 0.5f);
        // Adds 100 and not 1, so a cancelled call that ran anyway would show up in the count.
        var cancelled = b.Invoke(() => calls += 100, 0.5f);
        b.StopCoroutine(cancelled);
        // The two runs stop at 0.45 and 0.55 seconds, either side of the 0.5 second delay.
        host.RunSeconds(0.45f);
        Assert.Equal(0, calls);
        host.RunSeconds(0.1f);
        Assert.Equal(1, calls);
    }
}
