/*
 * Follows the game from the splash to the main menu: the timed splash with its ad request and
 * status texts, ways to skip it, and the policy screen. The splash tests use a small scene of
 * their own with a one-chunk menu behind it, while the policy tests and the full launch use the
 * real scene table from GameSetup. Most waits are measured in game time and allow a few frames of
 * slack. SplashScene.ShowOpenApp and Prefs are shared static state, so tests set them after the
 * host has started and before the frames that use them.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Loading;
using StuntDrive.Game.UI;

namespace StuntDrive.Tests.Loading;

public class SplashSceneTests
{
    /// <summary>A splash scene with the timing component and its two panels, set up as the test asks.</summary>
    private sealed class TestSplash(bool delay) : SceneBuilder
    {
        public override string Name => "splash";

        public override IEnumerable<float> Build(Scene scene)
        {
            var canvas = UiKit.Canvas("c", 0);
            var splash = UiKit.Group(canvas.transform, "SplashScreen");
            var loading = UiKit.Group(canvas.transform, "Loading");
            var text = UiKit.Label(loading.transform, "LoadingText", "", UiKit.Fill());
            // The component is filled before it is added, so its panels, text and delay setting
            // are in place by its first frame.
            new GameObject("SplashScene").AddComponent(new SplashScene
            {
                _SplashScreen = splash, _Loading = loading, _LoadingText = text, _sceneName = "MainMenu", isdelayTime = delay,
            });
            yield return 1f;
        }
    }

    /// <summary>
    /// Runs no frame itself, so a test can still set the ad callback, stored values or sounds
    /// before the splash first updates. The caller disposes the host.
    /// </summary>
    private static HeadlessHost StartWith(SceneBuilder splash)
    {
        var host = GameFixture.Start();
        SceneManager.SetBuildTable([splash, new ChunkedScene("MainMenu", 1f)]);
        EngineRuntime.LoadFirstScene(0);
        return host;
    }

    [Fact]
    public void Without_the_delay_the_next_scene_loads_in_the_first_frame_with_nothing_shown()
    {
        int adRequests = 0;
        using var host = StartWith(new TestSplash(delay: false));
        SplashScene.ShowOpenApp = () => adRequests++;
        // The references are fetched before the step because that one frame already replaces the
        // scene; afterwards the panel can only be asked whether it is destroyed.
        var splash = GameObject.FindObjectOfType<SplashScene>()!;
        var text = splash._LoadingText!;
        var loading = splash._Loading!;

        host.Step();

        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.Equal(1, Time.frameCount);
        Assert.Equal("", text.text);
        Assert.True(loading.IsDestroyed);
        Assert.Equal(0, adRequests);
    }

    [Fact]
    public void Timed_splash_asks_for_the_ad_once_at_twelve_seconds_then_steps_the_six_texts_a_second_apart()
    {
        var adRequests = new List<float>();
        using var host = StartWith(new TestSplash(delay: true));
        SplashScene.ShowOpenApp = () => adRequests.Add(Time.time);
        var splash = GameObject.FindObjectOfType<SplashScene>()!;
        var texts = new List<(string text, float at)>();
        bool splashShownUntilAd = true;
        float loadedAt = -1;

        // The limit of 30 seconds ends the loop if the splash does not finish, and the checks
        // below then fail instead of the test hanging.
        while (SceneManager.GetActiveScene().name == "splash" && Time.time < 30)
        {
            // Worked out before the step as the time of the coming frame, and used as the load
            // time if that frame leaves the splash.
            float frameTime = Time.time + HeadlessHost.FrameTime;
            host.Step();
            // Leaves at once, because the splash's panels and text belong to the scene that has
            // just gone.
            if (SceneManager.GetActiveScene().name != "splash") { loadedAt = frameTime; break; }
            if (adRequests.Count == 0) splashShownUntilAd &= splash._SplashScreen!.activeSelf && !splash._Loading!.activeSelf;
            string now = splash._LoadingText!.text;
            // Records a text only when it differs from the last one, so each entry holds the time
            // of the first frame that showed it.
            if (now != "" && (texts.Count == 0 || texts[^1].text != now)) texts.Add((now, Time.time));
        }

        Assert.True(splashShownUntilAd);
        float ad = Assert.Single(adRequests);
        Assert.InRange(ad, 12f, 12f + 2 * HeadlessHost.FrameTime);
        // The first check ties what was shown to the component's own list, the second pins the
        // exact wording and order, so a changed list alone does not pass.
        Assert.Equal(SplashScene.StatusTexts, texts.Select(t => t.text));
        Assert.Equal(["Initialize Game.... ", "Loading Shaders.... ", "Update Materials.... ", "Loading Scene Setting.... ", "Update Player Setting.... ", "Scene Ready.... "], texts.Select(t => t.text));
        // each wait ends on the first frame at or after its time, so a frame may be lost per wait
        for (int i = 0; i < texts.Count; i++) Assert.InRange(texts[i].at - ad, i - 0.001f, i + (i + 1) * HeadlessHost.FrameTime);
        // Twelve seconds before the ad and six texts of one second each make 18. The nine frames
        // of slack cover the frames that the separate waits can lose.
        Assert.InRange(loadedAt, 18f, 18f + 9 * HeadlessHost.FrameTime);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    public static TheoryData<string> SkipInputs => ["key", "click", "pad"];

    /// <summary>
    /// Only feeds the input; frames have to run afterwards for the splash to react. A name other
    /// than "key" or "click" falls through to the pad button.
    /// </summary>
    private static void Skip(HeadlessHost host, string how)
    {
        switch (how)
        {
            case "key": host.Input.Tap(Key.Space); break;
            case "click": host.Input.InstantClickAt(new System.Numerics.Vector2(640, 360)); break;
            default: host.Input.Tap(GamepadButton.South); break;
        }
    }

    [Theory]
    [MemberData(nameof(SkipInputs))]
    public void After_the_first_launch_a_key_click_or_pad_button_ends_the_splash_and_the_ad_is_still_asked_for(string how)
    {
        int adRequests = 0;
        using var host = StartWith(new TestSplash(delay: true));
        // Marks the splash as seen on an earlier launch. Without this value the splash plays in
        // full and ignores the input, as the first-launch test shows.
        Prefs.SetInt("SplashSeen", 1);
        SplashScene.ShowOpenApp = () => adRequests++;
        host.RunSeconds(2);
        Skip(host, how);
        host.RunFrames(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        // Two seconds is well before the twelve at which the ad is normally requested, so the one
        // request counted below comes from skipping.
        Assert.InRange(Time.time, 2f, 2.1f);
        Assert.Equal(1, adRequests);
    }

    [Fact]
    public void Skipping_before_the_sounds_are_made_shows_the_loading_panel_until_they_are()
    {
        using var host = StartWith(new TestSplash(delay: true));
        Prefs.SetInt("SplashSeen", 1);
        // The clip stays pending until this source is given its result, which lets the test decide
        // when the sounds are ready.
        var made = new TaskCompletionSource<float[]>();
        var theme = StuntDrive.Engine.Audio.AudioClip.Pending("theme", 44100, made.Task);
        StuntDrive.Game.Audio.AudioSetup.CreateManager(Audio.AudioTestBank.With(menuTheme: new("theme", theme)));
        SplashScene.ShowOpenApp = () => { };
        var splash = GameObject.FindObjectOfType<SplashScene>()!;
        host.RunSeconds(1);
        Skip(host, "key");
        // Without pending sounds a skip reaches the menu within two frames, so still being here
        // after 30 shows that the splash is waiting for the clip.
        host.RunFrames(30);
        Assert.Equal("splash", SceneManager.GetActiveScene().name);
        Assert.True(splash._Loading!.activeSelf);
        Assert.False(splash._SplashScreen!.activeSelf);
        Assert.Equal(SplashScene.SoundsText, splash._LoadingText!.text);

        made.SetResult(new float[44100]);
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 60));
    }

    [Fact]
    public void The_first_launch_plays_the_splash_whole_whatever_is_pressed_and_marks_it_seen_at_the_end()
    {
        using var host = StartWith(new TestSplash(delay: true));
        // Seventeen seconds of key presses and clicks stop just short of the splash's 18, so the
        // scene must still be up and the seen mark not yet stored.
        for (int second = 0; second < 17; second++)
        {
            host.RunSeconds(1);
            Skip(host, "key");
            Skip(host, "click");
        }
        Assert.Equal("splash", SceneManager.GetActiveScene().name);
        Assert.False(Prefs.HasKey("SplashSeen"));
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 60 * 3));
        Assert.Equal(1, Prefs.GetInt("SplashSeen"));
    }

    /// <summary>
    /// Uses the game's real scene table, so Accept leads to the real main menu. The search includes
    /// inactive components because this one is not switched on when the scene opens; a test below
    /// enables it itself.
    /// </summary>
    private static (HeadlessHost host, SplashSceneStuff policy) StartInPolicyScene()
    {
        var host = GameFixture.Start();
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.PolicyScene);
        host.Step();
        var policy = GameObject.FindObjectOfType<SplashSceneStuff>(includeInactive: true)!;
        Assert.NotNull(policy);
        return (host, policy);
    }

    private static Button ButtonNamed(string name) => GameObject.Find(name)!.GetComponent<Button>()!;

    [Fact]
    public void Accepting_stores_the_acceptance_and_goes_to_the_main_menu_behind_the_loading_screen()
    {
        var (host, policy) = StartInPolicyScene();
        using var _ = host;
        host.RunFrames(30);
        Assert.Equal("Policy", SceneManager.GetActiveScene().name);   // waits for the player
        Assert.False(Prefs.HasKey("PolicyAccepted"));

        // the player clicks Accept with the mouse
        host.Input.ClickAt(UiLayout.ScreenCenterOf(ButtonNamed("AcceptButton")));
        // A few frames let the click go through and the overlay appear. The acceptance is already
        // stored at this point, before the menu has loaded.
        host.RunFrames(3);
        Assert.True(policy.LoadingScreen!.loadingScreen!.activeSelf);
        Assert.Equal(1, Prefs.GetInt("PolicyAccepted"));
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 120));
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void Rejecting_quits_without_storing_anything()
    {
        var (host, _) = StartInPolicyScene();
        using var __ = host;
        host.Input.Tap(Key.Escape);   // the back key presses Reject
        host.RunFrames(3);
        Assert.True(Application.isQuitRequested);
        Assert.False(Prefs.HasKey("PolicyAccepted"));
        Assert.Equal("Policy", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Switching_the_policy_component_on_goes_straight_to_the_main_menu()
    {
        var (host, policy) = StartInPolicyScene();
        using var _ = host;
        // Enabling the component starts the load without a button press, so the menu is reached
        // but no acceptance is written.
        policy.enabled = true;
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 120));
        Assert.False(Prefs.HasKey("PolicyAccepted"));
    }

    [Fact]
    public void The_game_starts_in_the_splash_and_reaches_the_policy_screen_after_eighteen_seconds_on_every_launch()
    {
        using var host = GameFixture.Start();
        Prefs.SetInt("PolicyAccepted", 1);   // accepted on an earlier launch
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.SplashScene);
        var splashScreen = GameObject.Find("SplashScreen")!;
        host.Step();
        Assert.True(splashScreen.activeInHierarchy);

        // The cap of 1800 frames only bounds the wait; the time check that follows is the real
        // limit. The policy screen comes up although an acceptance is already stored.
        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().name == "Policy", 60 * 30));
        Assert.InRange(Time.time, 18f, 18f + 10 * HeadlessHost.FrameTime);
        Assert.NotNull(GameObject.Find("PrivacyPanel"));
    }
}
