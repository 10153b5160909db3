/*
 * Checks tweens of position, scale and rotation by adding a configured component to a fresh
 * object, running the host for a while and comparing the transform with the value expected at that
 * time. Most tests use a linear ease, so progress is simply elapsed time over duration and can be
 * worked out by hand. Values in mid-flight are checked as ranges because frames rarely land on the
 * exact moment, while start and end values are compared exactly. The last test needs no host and
 * samples the ease curves directly.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Timing;
using StuntDrive.Packages.Tweening;

namespace StuntDrive.Tests.Packages;

public class TweenAnimationTests
{
    private static TweenAnimation Add(TweenAnimation tween, bool active = true)
    {
        // The active state is set before the component is added, so a tween on an inactive object
        // is never enabled until a test activates it.
        var obj = new GameObject("tweened");
        obj.SetActive(active);
        return obj.AddComponent(tween);
    }

    [Fact]
    public void Moves_from_start_to_end_over_its_duration_and_reports_completion_once()
    {
        using var host = EngineFixture.Start();
        int completions = 0;
        var tween = Add(new TweenAnimation { from = new(0, 0, 0), to = new(10, 0, 0), duration = 1f, ease = Ease.Linear });
        // Set after adding but before any frame runs, so no completion can be missed.
        tween.onComplete = () => completions++;
        host.RunSeconds(0.5f);
        Assert.InRange(tween.transform.localPosition.X, 4.6f, 5.4f);
        Assert.True(tween.IsPlaying);
        host.RunSeconds(0.6f);
        // An exact match: the last frame oversteps the 1 s duration, and the tween must land on
        // its end value rather than beyond it.
        Assert.Equal(new Vector3(10, 0, 0), tween.transform.localPosition);
        Assert.True(tween.IsComplete);
        // A further second shows that a finished tween neither calls back again nor moves the
        // object.
        host.RunSeconds(1f);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(10, 0, 0), tween.transform.localPosition);
    }

    [Fact]
    public void Rewind_puts_the_object_back_and_play_runs_it_again_from_the_start()
    {
        using var host = EngineFixture.Start();
        var tween = Add(new TweenAnimation { property = TweenProperty.Scale, from = Vector3.One, to = new(3, 3, 3), duration = 0.5f, ease = Ease.Linear });
        host.RunSeconds(1f);
        Assert.Equal(new Vector3(3, 3, 3), tween.transform.localScale);

        tween.Rewind();
        Assert.Equal(Vector3.One, tween.transform.localScale);
        host.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, tween.transform.localScale);   // rewound, not playing

        tween.Play();
        // Half of the 0.5 s duration takes the scale from 1 to about 2, which proves that play
        // began at the start value and not at the end reached earlier.
        host.RunSeconds(0.25f);
        Assert.InRange(tween.transform.localScale.X, 1.8f, 2.2f);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(3, 3, 3), tween.transform.localScale);
    }

    [Fact]
    public void Waits_for_enabling_when_it_plays_on_enable_and_never_plays_by_itself_otherwise()
    {
        using var host = EngineFixture.Start();
        var onEnable = Add(new TweenAnimation { from = Vector3.Zero, to = new(0, 4, 0), duration = 0.2f, ease = Ease.Linear }, active: false);
        // This object is active from the start, so autoPlay alone keeps it still, while the other
        // one is held back only by being inactive.
        var manual = Add(new TweenAnimation { from = Vector3.Zero, to = new(0, 4, 0), duration = 0.2f, autoPlay = false });
        host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, onEnable.transform.localPosition);
        Assert.Equal(Vector3.Zero, manual.transform.localPosition);

        // Enabling starts the first tween from zero; the half second spent inactive did not count
        // towards it.
        onEnable.gameObject.SetActive(true);
        host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(0, 4, 0), onEnable.transform.localPosition);
        Assert.Equal(Vector3.Zero, manual.transform.localPosition);
    }

    [Theory]
    [InlineData(1.0f, false, 0.5f)]   // game time, normal speed: halfway after 0.5 s
    [InlineData(0.4f, false, 0.2f)]   // game time in slow motion: only 0.2 s of the tween has run
    [InlineData(0.4f, true, 0.5f)]    // real time ignores the slow motion
    [InlineData(0.0f, true, 0.5f)]
    public void Runs_in_game_time_unless_asked_for_real_time(float timeScale, bool unscaled, float expectedProgress)
    {
        using var host = EngineFixture.Start();
        host.Step();
        Time.timeScale = timeScale;
        // Added after the time scale is set, so the whole run passes at that scale. For example,
        // 0.5 s at scale 0.4 gives 0.2 of a 1 s tween in game time and 0.5 in real time.
        var tween = Add(new TweenAnimation { from = Vector3.Zero, to = new(1, 0, 0), duration = 1f, ease = Ease.Linear, unscaledTime = unscaled });
        host.RunSeconds(0.5f);
        Assert.InRange(tween.transform.localPosition.X, expectedProgress - 0.03f, expectedProgress + 0.03f);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_has_passed()
    {
        using var host = EngineFixture.Start();
        var tween = Add(new TweenAnimation { from = new(2, 0, 0), to = new(4, 0, 0), duration = 1f, delay = 1f, ease = Ease.Linear });
        host.RunSeconds(0.9f);
        Assert.Equal(new Vector3(2, 0, 0), tween.transform.localPosition);
        // 1.5 s in total is 0.5 s past the delay, so the value is halfway from 2 to 4, about 3.
        host.RunSeconds(0.6f);
        Assert.InRange(tween.transform.localPosition.X, 2.9f, 3.2f);
    }

    [Fact]
    public void Relative_values_are_offsets_from_where_the_object_stood()
    {
        using var host = EngineFixture.Start();
        var obj = new GameObject("coin");
        obj.transform.position = new Vector3(5, 1, 5);
        // The object is placed before the tween is added, so its position is there to be taken as
        // the base: (5, 1, 5) plus (0, 2, 0) ends at (5, 3, 5).
        obj.AddComponent(new TweenAnimation { from = Vector3.Zero, to = new(0, 2, 0), relative = true, duration = 0.5f });
        host.RunSeconds(1f);
        Assert.Equal(new Vector3(5, 3, 5), obj.transform.position);
    }

    [Fact]
    public void Yoyo_comes_back_and_incremental_spins_keep_turning()
    {
        using var host = EngineFixture.Start();
        // Each leg counts as one loop, so two loops of 0.5 s are one trip out and one back, ending
        // at 1 s.
        var yoyo = Add(new TweenAnimation { from = Vector3.Zero, to = new(0, 0, 6), duration = 0.5f, ease = Ease.Linear, loop = TweenLoop.Yoyo, loops = 2 });
        // No loop count is given, and the spin is still expected to be playing after its second
        // turn.
        var spin = Add(new TweenAnimation { property = TweenProperty.Rotation, from = Vector3.Zero, to = new(0, 360, 0), duration = 1f, ease = Ease.Linear, loop = TweenLoop.Incremental });
        host.RunSeconds(0.5f);
        Assert.InRange(yoyo.transform.localPosition.Z, 5.5f, 6f);
        host.RunSeconds(0.75f);
        Assert.Equal(Vector3.Zero, yoyo.transform.localPosition);
        Assert.True(yoyo.IsComplete);

        // 2.25 s after start in total: a quarter turn past two whole turns
        host.RunSeconds(1f);
        Assert.True(spin.IsPlaying);
        Assert.InRange(spin.transform.localEulerAngles.Y, 80f, 100f);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_the_smooth_ones_never_go_back()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 4);
            // These curves overshoot or bounce on purpose, so only their end points are checked.
            if (ease is Ease.InBack or Ease.OutBack or Ease.OutElastic or Ease.OutBounce) continue;
            float last = 0;
            for (int i = 1; i <= 100; i++)
            {
                float v = EaseCurves.Evaluate(ease, i / 100f);
                // The small slack absorbs float rounding between neighbouring samples.
                Assert.True(v >= last - 1e-5f, $"{ease} goes back at {i / 100f}");
                last = v;
            }
        }
        // Swapping an in curve with its out curve would pass every check above; the value at half
        // time tells them apart.
        Assert.True(EaseCurves.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
        Assert.True(EaseCurves.Evaluate(Ease.InQuad, 0.5f) < 0.5f);
    }
}
