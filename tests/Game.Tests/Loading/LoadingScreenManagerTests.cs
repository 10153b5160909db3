/*
 * Drives LoadingScreenManager through loads by name, by number and additively, and checks what the
 * overlay shows in each frame. StartIn opens a small splash scene that holds the manager, and
 * ChunkedScene targets report chosen progress values, so the expected percentages can be worked
 * out by hand. A normal load destroys the splash and the manager with it, which is why several
 * loops run until the manager is no longer alive. The scene table and the log are reached
 * statically, and the host is disposed by each test.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Loading;

namespace StuntDrive.Tests.Loading;

public class LoadingScreenManagerTests
{
    /// <summary>
    /// The position in the table is the number a scene is loaded by: the splash has to come first,
    /// since scene 0 is opened here, and LoadLevel(2) means the third entry. The table must be set
    /// before the first scene loads. The caller owns the returned host and disposes it.
    /// </summary>
    private static (HeadlessHost host, LoadingScreenManager manager) StartIn(params SceneBuilder[] table)
    {
        var host = GameFixture.Start();
        SceneManager.SetBuildTable(table);
        EngineRuntime.LoadFirstScene(0);
        host.Step();
        var manager = GameObject.FindObjectOfType<LoadingScreenManager>()!;
        Assert.NotNull(manager);
        return (host, manager);
    }

    /// <summary>
    /// Puts the text and both fills in one string so that a frame is compared as a whole. Three
    /// decimals cut a third to a stable 0.333.
    /// </summary>
    private static string Shown(LoadingScreenManager m) =>
        $"{m.loadingProgressValue!.text} bar={m.loadingBarFill!.fillAmount:0.###} radial={m.loadingBardRadialFill!.fillAmount:0.###}";

    [Fact]
    public void Display_follows_the_scene_build_chunk_by_chunk_and_reaches_full_at_point_nine()
    {
        // chunk progress 0, 0.5, 0.3333 and 1 become engine progress 0, 0.45, 0.3 and 0.9
        var target = new ChunkedScene("Gameplay", 0f, 0.5f, 1f / 3f, 1f);
        var (host, manager) = StartIn(new SceneWithLoadingScreen("splash"), new ChunkedScene("MainMenu", 1f), target);
        using var _ = host;

        manager.LoadLevelString("Gameplay");
        var shown = new List<string> { Shown(manager) };
        while (manager.IsAlive())
        {
            // The step that activates the new scene also destroys the manager, so it is checked
            // again before its texts are read.
            host.Step();
            if (manager.IsAlive()) shown.Add($"{target.Built}: {Shown(manager)}");
        }

        // The display divides engine progress by 0.9, so 0.3 reads as 33% and 0.9 as 100%. The
        // third chunk reports less than the second, and the bar follows it down rather than
        // holding at 50%.
        Assert.Equal(new[]
        {
            "0% bar=0 radial=0",
            "1: 0% bar=0 radial=0",
            "2: 50% bar=0.5 radial=0.5",
            "3: 33% bar=0.333 radial=0.333",
            "4: 100% bar=1 radial=1",
        }, shown);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Overlay_appears_one_frame_after_a_load_by_number_and_in_the_calling_frame_by_name()
    {
        var (host, manager) = StartIn(new SceneWithLoadingScreen("splash"), new ChunkedScene("MainMenu", 0.5f, 1f), new ChunkedScene("Gameplay", 0.2f, 0.6f, 1f));
        using var _ = host;
        var caller = new GameObject("caller").AddComponent<CallInUpdate>();
        var overlay = manager.loadingScreen!;
        // Starts as the opposite of what is expected, so the check fails if the action does not
        // run. The load by name below relies on the same trick, with false left over from this
        // half.
        bool shownRightAfterCall = true;

        caller.action = () => { manager.LoadLevel(2); shownRightAfterCall = overlay.activeSelf; };
        host.Step();
        Assert.False(shownRightAfterCall);
        Assert.False(overlay.activeSelf);
        host.Step();
        Assert.True(overlay.activeSelf);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Gameplay", 20));

        // a fresh splash scene for the load by name
        EngineRuntime.LoadFirstScene(0);
        manager = GameObject.FindObjectOfType<LoadingScreenManager>()!;
        overlay = manager.loadingScreen!;
        caller = new GameObject("caller").AddComponent<CallInUpdate>();
        host.Step();
        caller.action = () => { manager.LoadLevelString("Gameplay"); shownRightAfterCall = overlay.activeSelf; };
        host.Step();
        Assert.True(shownRightAfterCall);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Gameplay", 20));
    }

    [Fact]
    public void Second_request_while_loading_follows_the_first_and_the_scene_is_built_once()
    {
        var gameplay = new ChunkedScene("Gameplay", 0.25f, 0.5f, 0.75f, 1f);
        var menu = new ChunkedScene("MainMenu", 0.5f, 1f);
        var (host, manager) = StartIn(new SceneWithLoadingScreen("splash"), menu, gameplay);
        using var _ = host;

        manager.LoadLevel(2);
        // Two frames let the first load get under way, so the requests that follow arrive in the
        // middle of it.
        host.RunFrames(2);
        manager.LoadLevel(2);        // a double click
        manager.LoadLevelString("MainMenu");
        var percents = new List<int>();
        while (manager.IsAlive())
        {
            percents.Add(int.Parse(manager.loadingProgressValue!.text.TrimEnd('%')));
            host.Step();
        }
        // Extra frames give a load that had merely been queued the time to show itself in the log
        // or in the menu's chunk count.
        host.RunFrames(30);

        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        Assert.Equal(1, Debug.Count("Scene loaded: Gameplay"));
        Assert.Equal(0, Debug.Count("Scene loaded: MainMenu"));
        Assert.Equal(0, menu.Built);
        Assert.Equal(percents.OrderBy(p => p), percents);   // the bar never jumps back
        Assert.Equal(100, percents[^1]);
    }

    /// <summary>
    /// A null name selects the load by number, so the -1 in the first row is not used. The table
    /// has two scenes, which puts both 7 and -2 outside it.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", -1)]
    [InlineData(null, 7)]
    [InlineData(null, -2)]
    public void Unknown_scene_logs_an_error_and_the_game_goes_on(string? name, int number)
    {
        var (host, manager) = StartIn(new SceneWithLoadingScreen("splash"), new ChunkedScene("MainMenu", 0.5f, 1f));
        using var _ = host;

        if (name != null) manager.LoadLevelString(name);
        else manager.LoadLevel(number);
        host.RunFrames(5);

        Assert.True(Debug.Contains("cannot be loaded; staying in the current scene", LogLevel.Error));
        Assert.False(manager.loadingScreen!.activeSelf);
        Assert.Equal("splash", SceneManager.GetActiveScene().name);

        // A refused request must not leave the manager busy, or this valid one would be ignored as
        // a second request.
        manager.LoadLevelString("MainMenu");
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 20));
    }

    [Fact]
    public void Additive_load_keeps_both_scenes_and_leaves_the_overlay_up()
    {
        var (host, manager) = StartIn(new SceneWithLoadingScreen("splash"), new ChunkedScene("MainMenu", 0.5f, 1f));
        using var _ = host;

        manager.LoadLevelAdditiveString("MainMenu");
        Assert.False(manager.loadingScreen!.activeSelf);   // starts one frame later
        Assert.True(host.RunUntil(() => SceneManager.LoadedScenes.Count == 2, 20));
        host.Step();
        // The splash stays loaded beside the menu, so its manager outlives the load and the
        // overlay keeps its last state, 100%.
        Assert.True(manager.IsAlive());
        Assert.True(manager.loadingScreen!.activeSelf);
        Assert.Equal("100%", manager.loadingProgressValue!.text);
    }
}
