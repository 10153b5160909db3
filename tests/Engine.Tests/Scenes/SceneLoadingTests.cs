/*
 * Drives scene loading through a headless host and checks when objects are built, woken, started
 * and destroyed. StartWith starts the engine, resets the static state of the helper behaviours and
 * registers the scene builders; a test then requests a load and steps frames until it takes
 * effect. ChunkedScene fills scenes with Probe objects, whose shared log gives the order of
 * callbacks, and with Service objects that outlive a scene change. EagerScene and BrokenScene
 * cover builders that misreport their progress or throw.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>Records callbacks into a log shared by the test.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so that probes from different scenes write into one sequence and their order can
        /// be compared. StartWith replaces it for each test.
        /// </summary>
        public static List<string> Log = new();
        protected override void Awake() => Log.Add($"{name}.Awake");
        protected override void OnEnable() => Log.Add($"{name}.OnEnable");
        protected override void Start() => Log.Add($"{name}.Start");
        protected override void Update() => Log.Add($"{name}.Update");
        protected override void OnDestroy() => Log.Add($"{name}.OnDestroy");
    }

    /// <summary>A long-lived service: the first copy registers and survives scene changes, later copies remove their own object.</summary>
    private sealed class Service : Behaviour
    {
        public static Service? Instance;
        public static int Starts;
        public int serial;

        protected override void Awake()
        {
            // A later copy destroys its object and returns before registering, so it never takes
            // over Instance and is gone before its Start would run.
            if (Instance != null && Instance != this)
            {
                Destroy(gameObject);
                return;
            }
            Instance = this;
            DontDestroyOnLoad(gameObject);
        }

        protected override void Start() => Starts++;

        protected override void OnDestroy()
        {
            // Only the registered copy clears the field. Without the check, a duplicate removing
            // itself would wipe out the reference to the living service.
            if (Instance == this) Instance = null;
        }
    }

    /// <summary>Builds a few objects per chunk and reports its own progress after each.</summary>
    private sealed class ChunkedScene(string name, int chunks, bool withService = false) : SceneBuilder
    {
        public override string Name => name;
        /// <summary>
        /// Counts chunks over all loads, not per load, because the build table holds this one
        /// builder and runs it again each time.
        /// </summary>
        public int built;

        public override IEnumerable<float> Build(Scene scene)
        {
            if (withService) new GameObject($"{name}-service").AddComponent(new Service { serial = built });
            for (int i = 0; i < chunks; i++)
            {
                var root = new GameObject($"{name}{i}");
                root.AddComponent(new Probe());
                new GameObject($"{name}{i}-child", root.transform).AddComponent(new Probe());
                built++;
                // Hands control back after each chunk, so an asynchronous load can spread the work
                // over frames. With four chunks the reports are 0.25, 0.5, 0.75 and 1.
                yield return (i + 1f) / chunks;
            }
        }
    }

    /// <summary>
    /// The order of the arguments is the scene's number in the build table: LoadSceneAsync(1) loads
    /// the second one. The static fields are reset here because they outlive the previous test's
    /// host.
    /// </summary>
    private static HeadlessHost StartWith(params SceneBuilder[] scenes)
    {
        var host = EngineFixture.Start();
        Probe.Log = new();
        Service.Instance = null;
        Service.Starts = 0;
        SceneManager.SetBuildTable(scenes);
        return host;
    }

    [Fact]
    public void An_async_load_builds_over_several_frames_reports_progress_then_wakes_everything_at_once()
    {
        var course = new ChunkedScene("course", 4);
        using var host = StartWith(new ChunkedScene("menu", 1), course);
        EngineRuntime.LoadFirstScene(0);
        host.Step();
        // Drops the menu's own start-up entries, so that what follows in the log comes from the
        // load.
        Probe.Log.Clear();

        var op = SceneManager.LoadSceneAsync("course")!;
        // The request alone builds nothing; the first chunk waits for the next frame.
        Assert.Equal(0f, op.progress);
        var seen = new List<float>();
        var builtPerFrame = new List<int>();
        while (!op.isDone)
        {
            host.Step();
            seen.Add(op.progress);
            builtPerFrame.Add(course.built);
            if (!op.isDone) Assert.DoesNotContain(Probe.Log, l => l.StartsWith("course", StringComparison.Ordinal) && l.EndsWith(".Awake", StringComparison.Ordinal));
        }
        // 0..0.9 while building (one chunk a frame), then done on the frame the builder has nothing left.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 1f], seen, (x, y) => MathF.Abs(x - y) < 1e-5f);
        // The builder's progress is scaled by 0.9, so 0.25 shows as 0.225 and the fourth chunk's 1
        // as 0.9. The fifth frame builds nothing more, finds the builder finished and activates
        // the scene.
        Assert.Equal([1, 2, 3, 4, 4], builtPerFrame);
        Assert.Equal(1f, op.progress);

        // All wake in creation order on activation; the old scene went away; starts come before the first update.
        var woken = Probe.Log.Where(l => l.StartsWith("course", StringComparison.Ordinal)).ToList();
        // Awake and OnEnable run as a pair for one object before the next object has its turn, and
        // a parent comes before its child.
        Assert.Equal(["course0.Awake", "course0.OnEnable", "course0-child.Awake", "course0-child.OnEnable"], woken.Take(4));
        Assert.Contains("menu0.OnDestroy", Probe.Log);
        Probe.Log.Clear();
        host.Step();
        // Four chunks with a root and a child each make eight probes. TakeWhile stops at the first
        // other entry, so an Update between the starts would lower the count.
        Assert.Equal(8, Probe.Log.TakeWhile(l => l.EndsWith(".Start", StringComparison.Ordinal)).Count());
        Assert.Equal("course", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_held_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new ChunkedScene("course", 2));
        var op = SceneManager.LoadSceneAsync(1)!;
        // Has to be set before the first frame runs; two chunks would otherwise be built and
        // activated well within the ten frames below.
        op.allowSceneActivation = false;
        host.RunFrames(10);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        // The builder has long run to its end, yet its objects cannot be found until the scene is
        // activated.
        Assert.Null(GameObject.Find("course0"));
        AsyncOperation? completed = null;
        op.completed += o => completed = o;
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Same(op, completed);
        Assert.NotNull(GameObject.Find("course0"));
    }

    [Theory]
    [InlineData(LoadSceneMode.Single, false)]
    [InlineData(LoadSceneMode.Additive, true)]
    public void Single_replaces_the_loaded_scenes_and_additive_adds_to_them(LoadSceneMode mode, bool menuStays)
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new ChunkedScene("course", 1));
        EngineRuntime.LoadFirstScene(0);
        host.Step();
        var menuObject = GameObject.Find("menu0")!;
        var op = SceneManager.LoadSceneAsync(1, mode)!;
        host.RunUntil(() => op.isDone, 10);
        // Activation only wakes the new objects; their Start and first Update need one more frame.
        host.Step();
        Assert.Equal(menuStays, menuObject.IsAlive());
        // The menu updated before the load in both modes, so its mere presence in the log proves
        // nothing. What counts is whether its last Update comes after the new scene's Start.
        Assert.Equal(menuStays, Probe.Log.Contains("menu0.Update") && Probe.Log.LastIndexOf("menu0.Update") > Probe.Log.IndexOf("course0.Start"));
        Assert.Equal(menuStays ? ["menu", "course"] : ["course"], SceneManager.LoadedScenes.Select(s => s.name));
        // An additive load leaves the active scene as it was.
        Assert.Equal(menuStays ? "menu" : "course", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("course0-child"));
    }

    [Fact]
    public void A_throwing_load_listener_does_not_keep_the_load_from_finishing_or_the_other_listeners_from_hearing()
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new ChunkedScene("course", 1));
        var heard = new List<string>();
        SceneManager.sceneLoaded += (_, _) => throw new InvalidOperationException("listener broke");
        SceneManager.sceneLoaded += (s, _) => heard.Add("loaded " + s.name);
        var op = SceneManager.LoadSceneAsync("course")!;
        op.completed += _ => throw new InvalidOperationException("overlay broke");
        op.completed += _ => heard.Add("completed");
        Assert.True(host.RunUntil(() => op.isDone, 10));
        // The throwing listeners were added first, so these entries show that the later ones are
        // still called. They also fix the order: sceneLoaded before completed.
        Assert.Equal(["loaded course", "completed"], heard);
        Assert.True(Debug.Contains("listener broke", LogLevel.Error) && Debug.Contains("overlay broke", LogLevel.Error));
        host.RunFrames(2);
        Assert.Contains("course0.Update", Probe.Log);
    }

    [Fact]
    public void Unload_listeners_hear_each_scene_that_goes_once_its_objects_are_gone()
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new ChunkedScene("course", 1));
        EngineRuntime.LoadFirstScene(0);
        host.Step();
        var heard = new List<string>();
        SceneManager.sceneUnloaded += _ => throw new InvalidOperationException("unload listener broke");
        // The text is put together inside the callback, so it records the state at the moment of
        // the event and not the state after the frame.
        SceneManager.sceneUnloaded += s => heard.Add($"unloaded {s.name}, menu0 alive: {GameObject.Find("menu0") != null}, loaded: {s.isLoaded}");
        SceneManager.LoadScene("course");
        host.Step();
        Assert.Equal(["unloaded menu, menu0 alive: False, loaded: False"], heard);
        Assert.True(Debug.Contains("unload listener broke", LogLevel.Error));

        var op = SceneManager.LoadSceneAsync("menu", LoadSceneMode.Additive)!;
        Assert.True(host.RunUntil(() => op.isDone, 10));
        Assert.Single(heard);   // an additive load unloads nothing
        SceneManager.UnloadSceneAsync("course");
        // No frame is stepped in between: the unload has already raised its event when the call
        // returns. This time menu0 is alive, because the additive load brought it back.
        Assert.Equal("unloaded course, menu0 alive: True, loaded: False", heard[^1]);
    }

    [Fact]
    public void Unloading_the_active_scene_hands_new_objects_to_a_scene_still_loaded()
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new ChunkedScene("course", 1));
        EngineRuntime.LoadFirstScene(0);
        var op = SceneManager.LoadSceneAsync(1, LoadSceneMode.Additive)!;
        host.RunUntil(() => op.isDone, 10);
        SceneManager.UnloadSceneAsync("menu");
        var later = new GameObject("later");
        // New objects go into the active scene. That was the menu until it was unloaded, so the
        // role must have passed to the course.
        Assert.Equal("course", later.scene!.name);
        SceneManager.LoadScene("menu");
        host.Step();
        // The single load of the menu replaces the course, and the object disappears with it,
        // which confirms that it belonged there.
        Assert.False(later.IsAlive());
    }

    [Fact]
    public void A_direct_load_takes_effect_at_the_end_of_the_frame()
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new ChunkedScene("course", 3));
        EngineRuntime.LoadFirstScene(0);
        host.Step();
        SceneManager.LoadScene("course");
        // The request leaves the current scene untouched, so code later in the same frame can
        // still use its objects.
        Assert.NotNull(GameObject.Find("menu0"));
        Assert.Null(GameObject.Find("course2"));
        host.Step();
        Assert.Null(GameObject.Find("menu0"));
        Assert.NotNull(GameObject.Find("course2"));   // built completely, in one go
    }

    [Fact]
    public void Long_lived_objects_survive_a_single_load_and_later_copies_remove_themselves_before_they_start()
    {
        using var host = StartWith(new ChunkedScene("menu", 1, withService: true), new ChunkedScene("course", 1, withService: true));
        EngineRuntime.LoadFirstScene(0);
        host.Step();
        var first = Service.Instance!;
        var gadget = new GameObject("gadget", first.transform);
        Assert.Equal(1, Service.Starts);

        // Direct load: the copy in the new scene wakes at the end of the frame and is gone before the next one.
        SceneManager.LoadScene(1);
        host.Step();
        Assert.Same(first, Service.Instance);
        Assert.True(first.IsAlive() && gadget.IsAlive());
        // The child was never marked as long-lived itself; it is in the persistent scene because
        // its parent is.
        Assert.Equal(SceneManager.PersistentScene, gadget.scene);
        Assert.Null(GameObject.Find("course-service"));
        host.RunFrames(2);
        // Counts starts over both copies, so a duplicate that lived long enough to start would
        // make it 2.
        Assert.Equal(1, Service.Starts);

        // Asynchronous loads, back and forth: still one service, started once.
        foreach (var scene in new[] { "menu", "course", "menu" })
        {
            var op = SceneManager.LoadSceneAsync(scene)!;
            host.RunUntil(() => op.isDone, 10);
            host.RunFrames(2);
        }
        Assert.Same(first, Service.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Service>());
        Assert.Equal(1, Service.Starts);
        // The menu was loaded last and twice in this loop; a single menu0 shows that the earlier
        // ones went away with their scenes.
        Assert.Equal(1, GameObject.FindObjectsOfType<Probe>().Count(p => p.name == "menu0"));
    }

    [Theory]
    [InlineData("nowhere")]
    [InlineData("7")]
    [InlineData("-1")]
    public void Loading_an_unknown_scene_logs_an_error_and_starts_nothing(string scene)
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new ChunkedScene("course", 1));
        EngineRuntime.LoadFirstScene(0);
        host.Step();
        Probe.Log.Clear();
        Debug.Clear();
        // The theory passes strings only, so "7" and "-1" are turned into numbers to reach the
        // overloads that take an index, both outside a table of two.
        bool byNumber = int.TryParse(scene, out int index);
        var op = byNumber ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(scene);
        if (byNumber) SceneManager.LoadScene(index); else SceneManager.LoadScene(scene);
        Assert.Null(op);
        host.RunFrames(3);
        // One error comes from the asynchronous request and one from the direct one.
        Assert.Equal(2, Debug.Count("couldn't be loaded", LogLevel.Error));
        Assert.False(SceneManager.IsLoading);
        Assert.Equal(["menu"], SceneManager.LoadedScenes.Select(s => s.name));
        Assert.DoesNotContain(Probe.Log, l => l.EndsWith(".Awake", StringComparison.Ordinal) || l.EndsWith(".OnDestroy", StringComparison.Ordinal));
    }

    /// <summary>Claims to be finished before its last chunk, as a builder with a rough progress estimate may.</summary>
    private sealed class EagerScene : SceneBuilder
    {
        public override string Name => "eager";
        public override IEnumerable<float> Build(Scene scene)
        {
            new GameObject("first");
            // Progress reaches 1 while an object is still to come, so a loader that trusted the
            // number would lose "last".
            yield return 1f;
            new GameObject("last");
            // Not a number, so the reported progress has to be kept in range even when the
            // builder's value cannot be compared.
            yield return float.NaN;
        }
    }

    [Fact]
    public void An_async_load_runs_the_builder_to_its_end_even_when_its_progress_says_done_early()
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new EagerScene());
        var op = SceneManager.LoadSceneAsync("eager")!;
        var seen = new List<float>();
        // The limit of ten frames ends the loop if the load never finishes.
        while (!op.isDone && seen.Count < 10) { host.Step(); seen.Add(op.progress); }
        Assert.NotNull(GameObject.Find("first"));
        Assert.NotNull(GameObject.Find("last"));
        // The last value is left out because it may be the 1 of a finished load; the ones before
        // it must stay at or below 0.9.
        Assert.All(seen.SkipLast(1), p => Assert.InRange(p, 0f, 0.9f));
    }

    private sealed class BrokenScene : SceneBuilder
    {
        public override string Name => "broken";
        public override IEnumerable<float> Build(Scene scene)
        {
            new GameObject("half").AddComponent(new Probe());
            yield return 0.5f;
            // Thrown only when the builder is resumed after its first yield, so the failure comes
            // with one object already made.
            throw new InvalidDataException("level file damaged");
        }
    }

    [Fact]
    public void A_builder_that_fails_is_logged_and_the_frame_loop_goes_on()
    {
        using var host = StartWith(new ChunkedScene("menu", 1), new BrokenScene());
        EngineRuntime.LoadFirstScene(0);
        var op = SceneManager.LoadSceneAsync("broken")!;
        // A failed build still completes the operation, so code waiting for isDone does not wait
        // forever.
        Assert.True(host.RunUntil(() => op.isDone, 10));
        Assert.True(Debug.Contains("level file damaged", LogLevel.Error));
        host.RunFrames(2);
        Assert.True(Time.frameCount >= 3);
        // kept for a headless run to end with an error instead of passing for a good run
        Assert.Equal("the scene 'broken' could not be built (InvalidDataException: level file damaged)", SceneManager.BuildFailure);
    }

    [Fact]
    public void Scenes_that_build_leave_no_failure_behind_and_a_direct_load_that_fails_is_noted_too()
    {
        using var host = StartWith(new ChunkedScene("menu", 2), new BrokenScene());
        EngineRuntime.LoadFirstScene(0);
        host.RunFrames(2);
        // Checked before the broken scene is loaded, since that load is the one that sets the
        // failure.
        Assert.Null(SceneManager.BuildFailure);
        EngineRuntime.LoadFirstScene(1);
        // No frame is stepped first: LoadFirstScene builds at once, so the failure is there as
        // soon as it returns.
        Assert.StartsWith("the scene 'broken' could not be built", SceneManager.BuildFailure);
    }
}
