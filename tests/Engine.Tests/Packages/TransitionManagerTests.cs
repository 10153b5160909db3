/*
 * Drives the screen transition manager through a headless engine host and reads back its overlay,
 * coverage and playing state at chosen moments. The tests share one black fade of 0.5 s cover,
 * 0.25 s hold and 0.5 s reveal, 1.25 s in all, and their run times are picked to land inside a
 * certain phase of it. Each test starts its own host before touching the manager's instance, then
 * requests a transition and advances frames. Phase timing, garbage per request, layout over other
 * canvases, wipe geometry, replacement and null settings are covered.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Packages.Transitions;

namespace StuntDrive.Tests.Packages;

public class TransitionManagerTests
{
    private static readonly TransitionSettings Fade = new() { kind = TransitionKind.Fade, color = Color.black, coverTime = 0.5f, holdTime = 0.25f, revealTime = 0.5f };

    [Fact]
    public void A_fade_waits_its_delay_covers_holds_and_clears_the_screen_again()
    {
        using var host = EngineFixture.Start();
        host.Step();
        var tm = TransitionManager.Instance;
        // With the delay in front, the cover runs from 0.5 to 1.0 s, the hold to 1.25 s and the
        // reveal to 1.75 s. The checks below fall at 0.4, 0.75, 1.15 and 1.95 s.
        tm.Transition(Fade, delay: 0.5f);
        Assert.True(tm.IsPlaying);
        host.RunSeconds(0.4f);
        Assert.False(tm.Overlay.gameObject.activeInHierarchy);

        host.RunSeconds(0.35f);   // 0.25 s into the cover
        Assert.True(tm.Overlay.gameObject.activeInHierarchy);
        Assert.InRange(tm.Overlay.color.a, 0.2f, 0.8f);

        host.RunSeconds(0.4f);    // in the hold
        Assert.Equal(1f, tm.Overlay.color.a, 3);
        Assert.Equal(1f, tm.Coverage, 3);

        host.RunSeconds(0.8f);
        Assert.False(tm.IsPlaying);
        Assert.False(tm.Overlay.gameObject.activeInHierarchy);
        Assert.Equal(0f, tm.Coverage);
    }

    [Fact]
    public void A_transition_after_the_first_makes_nothing_from_its_request_to_its_end() => Garbage.NoneMadeBy(() =>
    {
        using var host = EngineFixture.Start();
        host.Step();
        var tm = TransitionManager.Instance;
        // A first transition runs to its end before counting starts, so one-time setup is not
        // charged to the second.
        tm.Transition(Fade);
        host.RunSeconds(Fade.TotalTime + 0.1f);
        Assert.False(tm.IsPlaying);

        // the finish line asks for one while the car is still moving: its request and every frame of it
        var meter = Garbage.Count();
        tm.Transition(Fade, delay: 0.2f);
        // The cap stops a transition that never ends from hanging the test. Hitting it leaves
        // frames at 601, which the range below rejects. The lower bound is 1.25 s at 60 frames a
        // second, 75, and leaves the delay out.
        int frames = 0;
        while (tm.IsPlaying && frames++ < 600) host.Step();
        // Read before the assertion, so that whatever the assertion allocates is not counted.
        long made = meter.Made;
        Assert.InRange(frames, (int)(Fade.TotalTime * 60), 600 - 1);
        return made;
    });

    [Fact]
    public void The_sheet_sits_on_the_topmost_canvas_and_stretches_over_the_screen()
    {
        using var host = EngineFixture.Start();
        new GameObject("hud").AddComponent(new Canvas { sortingOrder = 10 });
        var tm = TransitionManager.Instance;
        tm.Transition(Fade);
        // 0.6 s lies in the hold, between 0.5 and 0.75 s, when the sheet is fully shown.
        host.RunSeconds(0.6f);
        var canvas = tm.Overlay.gameObject.GetComponentInParent<Canvas>()!;
        Assert.Equal(Canvas.All.Max(c => c.sortingOrder), canvas.sortingOrder);
        var rect = tm.Overlay.GetComponent<RectTransform>()!.RectIn(new UiRect(0, 0, 1920, 1080));
        Assert.Equal(new UiRect(0, 0, 1920, 1080), rect);
        Assert.False(tm.Overlay.raycastTarget);
    }

    [Fact]
    public void A_wipe_enters_through_one_edge_and_leaves_through_the_other()
    {
        using var host = EngineFixture.Start();
        var wipe = new TransitionSettings { kind = TransitionKind.WipeRight, coverTime = 1f, holdTime = 0f, revealTime = 1f };
        var tm = TransitionManager.Instance;
        tm.Transition(wipe);
        var screen = new UiRect(0, 0, 1920, 1080);
        // Halfway through the cover the sheet is pinned to the left edge and about 960 of 1920
        // wide. The range is wide because only the edges are exact here, not the curve of the
        // motion.
        host.RunSeconds(0.5f);
        var covering = tm.Overlay.GetComponent<RectTransform>()!.RectIn(screen);
        Assert.Equal(0f, covering.X, 1);
        Assert.InRange(covering.Width, 700f, 1200f);
        Assert.Equal(1f, tm.Overlay.color.a);

        // At 1.5 s the reveal is half done: the left edge has moved in to about 960 while the
        // right edge stays at 1920.
        host.RunSeconds(1f);
        var leaving = tm.Overlay.GetComponent<RectTransform>()!.RectIn(screen);
        Assert.InRange(leaving.X, 700f, 1200f);
        Assert.Equal(1920f, leaving.X + leaving.Width, 1);
    }

    [Fact]
    public void Runs_in_real_time_while_the_clock_stands_and_a_new_request_replaces_the_old_one()
    {
        using var host = EngineFixture.Start();
        host.Step();
        Time.timeScale = 0;
        var tm = TransitionManager.Instance;
        tm.Transition(Fade);
        // Game time stands still, so only real time can bring the fade into its hold, where the
        // flash then cuts it off.
        host.RunSeconds(0.6f);
        var flash = TransitionSettings.WhiteFlash;
        tm.Transition(flash);
        Assert.Same(flash, tm.Current);
        host.RunSeconds(0.1f);
        Assert.Equal(Color.white.r, tm.Overlay.color.r);
        host.RunSeconds(flash.TotalTime);
        Assert.False(tm.IsPlaying);
        // The count includes the fade that was replaced before it finished.
        Assert.Equal(2, tm.PlayedCount);
    }

    [Fact]
    public void Missing_settings_log_and_do_nothing()
    {
        using var host = EngineFixture.Start();
        TransitionManager.Instance.Transition(null);
        Assert.False(TransitionManager.Instance.IsPlaying);
        Assert.True(Engine.Diagnostics.Debug.Contains("no transition settings"));
    }
}
