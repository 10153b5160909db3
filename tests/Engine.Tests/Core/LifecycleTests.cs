/*
 * Pins down the order in which objects wake, start, update and are destroyed as the host steps
 * through frames. Some components note their calls in a list of their own; others share one log,
 * which shows the order between objects. Several tests set the time scale to zero to keep fixed
 * updates out of an exact comparison. Others make a component or an engine hook throw, or measure
 * the memory used by a destruction.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Fixed updates are not recorded, so the exact lists below hold however many physics steps
        /// a frame takes.
        /// </summary>
        public readonly List<string> calls = new();
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected override void Update() => calls.Add("Update");
        protected override void LateUpdate() => calls.Add("LateUpdate");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    private sealed class Part : Behaviour
    {
        protected override void Update() { }
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(10, 3)]   // deeper and busier than a coin with its effects
    public void Destroying_the_first_tree_after_boot_makes_nothing(int depth, int partsEach) => Garbage.NoneMadeBy(() =>
    {
        using var host = EngineFixture.Start();
        // a lone part is switched off and on first, as a pickup is before it goes; the tree is the first thing destroyed
        var lone = new GameObject("lone");
        lone.AddComponent(new Part());
        host.Step();
        lone.SetActive(false);
        lone.SetActive(true);
        host.Step();
        var root = new GameObject("root");
        var at = root.transform;
        // Each pass hangs a child with its parts and a bare leaf under the current level, then
        // goes down into the child. Depth 10 with 3 parts each gives 21 objects, root included,
        // and 30 parts.
        for (int i = 0; i < depth; i++)
        {
            var child = new GameObject($"level {i}", at);
            for (int p = 0; p < partsEach; p++) child.AddComponent(new Part());
            new GameObject($"leaf {i}", at);
            at = child.transform;
        }
        // Lets the tree wake and start first, so that none of that work falls into the measured
        // step.
        host.Step();
        GameObject.Destroy(root);

        // Destroy above only made the request; the tree is taken apart within this step, and that
        // is what gets measured.
        long made = Garbage.Of(host.Step);
        Assert.True(root.IsDestroyed && at.gameObject.IsDestroyed);
        return made;
    });

    [Fact]
    public void Callbacks_run_in_engine_order_through_the_frame_loop()
    {
        using var host = EngineFixture.Start();
        var r = new GameObject("r").AddComponent(new Recorder());
        host.RunFrames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], r.calls);

        r.calls.Clear();
        r.gameObject.SetActive(false);
        host.Step();
        r.gameObject.SetActive(true);
        GameObject.Destroy(r.gameObject);
        host.Step();
        // Switching back on gives OnEnable but no second Awake or Start. The destroyed object
        // still has its Update and LateUpdate in the frame, and OnDisable comes before OnDestroy.
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.calls);
        Assert.True(r.gameObject.IsDestroyed);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_switched_on()
    {
        using var host = EngineFixture.Start();
        var parent = new GameObject("parent");
        // Switched off before the child is made, so the child is never active before its component
        // is added and even Awake has to wait.
        parent.SetActive(false);
        var r = new GameObject("child", parent.transform).AddComponent(new Recorder());
        host.Step();
        Assert.Empty(r.calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], r.calls);
    }

    [Fact]
    public void Components_in_children_fill_a_kept_list_afresh_leaving_out_switched_off_children_unless_asked()
    {
        using var host = EngineFixture.Start();
        var root = new GameObject("root");
        var own = root.AddComponent(new Recorder());
        var on = new GameObject("on", root.transform).AddComponent(new Recorder());
        var offObject = new GameObject("off", root.transform);
        var off = offObject.AddComponent(new Recorder());
        offObject.SetActive(false);
        var grandchild = new GameObject("grandchild", on.transform).AddComponent(new Recorder());
        var gone = new GameObject("gone", root.transform).AddComponent(new Recorder());
        // A destroyed component is left out of both searches, also when switched-off children are
        // asked for.
        Component.Destroy(gone);
        host.Step();

        var kept = new List<Recorder> { off, off };   // what an earlier call left in it goes
        root.GetComponentsInChildren(kept);
        Assert.Equal([own, on, grandchild], kept);
        Assert.Equal(kept, root.GetComponentsInChildren<Recorder>());
        root.GetComponentsInChildren(kept, includeInactive: true);
        // Each child is followed by its own children before the next one, so the grandchild under
        // "on" comes ahead of "off".
        Assert.Equal([own, on, grandchild, off], kept);
    }
}

public class FrameOrderTests
{
    /// <summary>Writes every callback, with its object's name, into one shared log.</summary>
    private sealed class Logger : Behaviour
    {
        /// <summary>
        /// Has to be set in the object initialiser, because AddComponent calls Awake on an active
        /// object at once and Awake already writes here.
        /// </summary>
        public List<string> log = null!;
        /// <summary>
        /// Runs after the Update entry is written and receives the logger itself, which lets a test
        /// act in the middle of a frame.
        /// </summary>
        public Action<Logger>? onUpdate;
        protected override void Awake() => log.Add($"{name}.Awake");
        protected override void OnEnable() => log.Add($"{name}.OnEnable");
        protected override void Start() => log.Add($"{name}.Start");
        protected override void FixedUpdate() => log.Add($"{name}.FixedUpdate");
        protected override void Update() { log.Add($"{name}.Update"); onUpdate?.Invoke(this); }
        protected override void LateUpdate() => log.Add($"{name}.LateUpdate");
        protected override void OnDisable() => log.Add($"{name}.OnDisable");
        protected override void OnDestroy() => log.Add($"{name}.OnDestroy");
    }

    [Fact]
    public void After_movement_runs_after_every_object_has_had_its_every_frame_call()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        new GameObject("a").AddComponent(new Logger { log = log });
        new GameObject("b").AddComponent(new Logger { log = log });
        // Gets Awake, OnEnable and Start out of the way, so the log cleared below holds a plain
        // frame.
        host.Step();
        log.Clear();
        Time.timeScale = 0;   // no physics steps, to see the per-frame order alone
        host.Step();
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], log);
    }

    [Fact]
    public void An_object_made_during_a_frame_wakes_at_once_and_starts_before_its_first_update_next_frame()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        Time.timeScale = 0;
        bool spawned = false;
        new GameObject("maker").AddComponent(new Logger
        {
            log = log,
            onUpdate = self =>
            {
                // The action is called in each frame, so the flag keeps it to a single new object.
                if (spawned) return;
                spawned = true;
                new GameObject("made").AddComponent(new Logger { log = log });
            },
        });
        host.Step();
        // The new object wakes in the middle of its maker's frame but gets neither Start, Update
        // nor LateUpdate in it.
        Assert.Equal(["maker.Awake", "maker.OnEnable", "maker.Start", "maker.Update", "made.Awake", "made.OnEnable", "maker.LateUpdate"], log);
        log.Clear();
        host.Step();
        // The waiting Start runs ahead of the maker's Update too, although the maker is the older
        // object.
        Assert.Equal(["made.Start", "maker.Update", "made.Update", "maker.LateUpdate", "made.LateUpdate"], log);
    }

    /// <summary>
    /// Sixty frames make about one second, so a scale of 0.4 leaves 0.4 game seconds and 0.4 x 50 =
    /// 20 steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.4f, 20)]
    [InlineData(0f, 0)]
    public void Fixed_updates_run_at_50_per_second_of_game_time(float scale, int expected)
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        new GameObject("p").AddComponent(new Logger { log = log });
        host.Step();
        Time.timeScale = scale;
        log.Clear();
        host.RunFrames(60);
        // Fixed steps do not line up with frames, so the count may be one off at the edges of the
        // run. Update is counted exactly, as it does not depend on the scale.
        Assert.InRange(log.Count(l => l == "p.FixedUpdate"), expected - 1, expected + 1);
        Assert.Equal(60, log.Count(l => l == "p.Update"));
    }

    [Fact]
    public void An_error_in_one_component_is_logged_and_the_others_still_run()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        new GameObject("bad").AddComponent(new Logger { log = log, onUpdate = _ => throw new InvalidOperationException("wheel fell off") });
        new GameObject("good").AddComponent(new Logger { log = log });
        host.RunFrames(3);
        Assert.Equal(3, log.Count(l => l == "good.Update"));
        // One error in each of the 3 frames: a component that throws is not switched off and gets
        // its Update again next time.
        Assert.Equal(3, Debug.Count("wheel fell off", LogLevel.Error));
    }

    [Fact]
    public void A_failing_engine_subsystem_is_logged_and_the_frame_goes_on()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        new GameObject("p").AddComponent(new Logger { log = log });
        // The hook is static and shared with whatever runs later, so it is put back even if the
        // frames throw.
        var previous = StuntDrive.Engine.Hosting.EngineHooks.AudioFrame;
        StuntDrive.Engine.Hosting.EngineHooks.AudioFrame = () => throw new InvalidOperationException("mixer jammed");
        try { host.RunFrames(2); }
        finally { StuntDrive.Engine.Hosting.EngineHooks.AudioFrame = previous; }
        Assert.Equal(2, Debug.Count("mixer jammed", LogLevel.Error));
        Assert.Equal(2, log.Count(l => l == "p.LateUpdate"));
    }

    [Fact]
    public void Destroy_with_a_delay_waits_game_time_and_takes_the_children_along()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        var coin = new GameObject("coin");
        coin.AddComponent(new Logger { log = log });
        var sparkle = new GameObject("sparkle", coin.transform);
        sparkle.AddComponent(new Logger { log = log });
        host.Step();

        GameObject.Destroy(coin, 1.5f);
        Time.timeScale = 0;
        host.RunSeconds(3f);
        Assert.True(coin.IsAlive(), "game time stood still, so the delay has not passed");

        Time.timeScale = 1;
        // With the 3 seconds at scale zero not counted, this stops at 1.4 game seconds, just short
        // of the 1.5 second delay. The next run reaches 1.55 and passes it.
        host.RunSeconds(1.4f);
        Assert.True(coin.IsAlive());
        host.RunSeconds(0.15f);
        Assert.False(coin.IsAlive());
        Assert.True(sparkle.IsDestroyed);
        Assert.Equal(1, log.Count(l => l == "coin.OnDestroy"));
        // The child goes along with its parent, and each is told exactly once.
        Assert.Equal(1, log.Count(l => l == "sparkle.OnDestroy"));
        Assert.Null(GameObject.Find("coin"));

        log.Clear();
        // Fixed updates are logged as well, so an empty log means that no callback at all reaches
        // the destroyed objects.
        host.RunFrames(2);
        Assert.Empty(log);
    }

    [Fact]
    public void A_destroy_requested_during_the_frame_happens_after_the_after_movement_calls()
    {
        using var host = EngineFixture.Start();
        var log = new List<string>();
        Time.timeScale = 0;
        new GameObject("victim").AddComponent(new Logger { log = log, onUpdate = self => GameObject.Destroy(self.gameObject) });
        host.Step();
        // The request is made in Update, yet LateUpdate still arrives. OnDisable and OnDestroy
        // follow within the same step, not in the next frame.
        Assert.Equal(["victim.Awake", "victim.OnEnable", "victim.Start", "victim.Update", "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy"], log);
    }
}
