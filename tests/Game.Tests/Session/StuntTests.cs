using System.Numerics;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

public class StuntTests
{
    // a big launch ramp and, on a road beside it, a low bump
    private static readonly CourseData Jumps = new()
    {
        Ramps =
        [
            new RampData { At = [0, -360], Length = 16, Width = 10, Height = 4, Centre = false },
            new RampData { At = [40, -360], Length = 4, Width = 10, Height = 0.5f, Centre = false },
        ],
    };

    private static StuntTracker Tracker(GameplayFixture f) => f.Manager.player!.GetComponent<StuntTracker>()!;

    [Fact]
    public void A_jump_off_a_big_ramp_is_big_air_and_a_long_jump_with_its_sound_and_the_best_is_stored()
    {
        using var f = MechanicsFixture.Start(Jumps);
        var tracker = Tracker(f);
        MechanicsFixture.Launch(f, 0f, -380f, 0f, 33f);
        Assert.True(f.Host.RunUntil(() => tracker.Landings > 0, 60 * 6), "no stunt was told");
        Assert.Equal(1, tracker.Landings);
        var text = tracker.LastText.ToString();
        var banner = StuntDrive.Engine.Core.GameObject.Find("Stunt Text")?.GetComponent<StuntDrive.Engine.UI.Text>();
        Assert.True(banner is { gameObject.activeSelf: true }, "the HUD shows the stunt");
        Assert.Equal(text, banner!.text);
        Assert.Matches(@"Big air \d\.\d s", text);
        Assert.True(text.Contains("Long jump"), $"{text}; car at {f.Manager.player!.transform.position}");
        Assert.DoesNotContain("flip", text);
        Assert.Equal(1, GameplayFixture.Count("sfx:SmallStarHit"));
        float air = float.Parse(System.Text.RegularExpressions.Regex.Match(text, @"Big air (\d\.\d)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(air, Prefs.GetFloat(StuntTracker.BestAirKey), 1);
        Assert.True(Prefs.GetFloat(StuntTracker.BestJumpKey) >= StuntTracker.LongJump);
    }

    [Fact]
    public void A_flight_cut_short_by_a_reset_tells_nothing()
    {
        using var f = MechanicsFixture.Start(Jumps);
        var tracker = Tracker(f);
        MechanicsFixture.Launch(f, 0f, -380f, 0f, 33f);
        Assert.True(f.Host.RunUntil(() => tracker.Flying && f.Manager.player!.transform.position.Y > 4f, 60 * 3), "the car never took off");
        f.Manager.ResetPosition();
        f.Host.RunSeconds(4f);
        Assert.False(tracker.Flying);
        Assert.Equal(0, tracker.Landings);
    }

    [Fact]
    public void A_bump_that_lifts_the_car_for_a_moment_is_no_stunt()
    {
        using var f = MechanicsFixture.Start(Jumps);
        var tracker = Tracker(f);
        MechanicsFixture.Launch(f, 40f, -375f, 0f, 16f);
        bool lifted = false;
        f.Host.RunUntil(() => { lifted |= tracker.Flying; return false; }, 60 * 3);
        Assert.True(lifted, "the bump never lifted the car (the case shows nothing)");
        Assert.Equal(0, tracker.Landings);
        Assert.Equal(0f, Prefs.GetFloat(StuntTracker.BestAirKey));
    }

    [Theory]
    [InlineData(-7f, 0f, "Backflip")]
    [InlineData(0f, 7f, "Barrel roll")]
    public void A_car_thrown_high_and_turning_over_once_is_told_its_flip_or_roll(float pitchRate, float rollRate, string expected)
    {
        using var f = MechanicsFixture.Start(new CourseData());
        var tracker = Tracker(f);
        var body = MechanicsFixture.Car(f);
        MechanicsFixture.Launch(f, 0f, -380f, 0f, 10f);
        body.position += new Vector3(0f, 22f, 0f);
        var car = f.Manager.player!.transform;
        // spun as a kicker would spin it, for the first half second of the flight; the rest it turns on its own
        for (int i = 0; i < 30; i++)
        {
            body.angularVelocity = car.right * pitchRate + car.forward * rollRate;
            f.Step();
        }
        Assert.True(f.Host.RunUntil(() => tracker.Landings > 0, 60 * 6), "no stunt was told");
        Assert.Equal(1, tracker.Landings);
        Assert.Contains(expected, tracker.LastText.ToString());
        Assert.Equal(1, Prefs.GetInt(expected == "Backflip" ? StuntTracker.BestFlipsKey : StuntTracker.BestRollsKey));
        Assert.Equal(1, GameplayFixture.Count("sfx:LargeStarHit"));
    }

    /// <summary>
    /// A stunt's text times out on real time, so it would outlast the moment a panel comes up over the view: it steps
    /// aside while the pause menu, time's up or the results are up, comes back on a resume only if its time is not
    /// over, and a stunt landed after the resume is told as usual.
    /// </summary>
    [Theory]
    [InlineData("pause", 0.5f, true)]
    [InlineData("pause", 3f, false)]
    [InlineData("time's up", 3f, false)]
    [InlineData("results", 3f, false)]
    public void The_stunt_text_steps_aside_while_a_panel_is_up_and_comes_back_only_with_time_left(string moment, float panelFor, bool back)
    {
        using var f = MechanicsFixture.Start(Jumps);
        var tracker = Tracker(f);
        var banner = StuntDrive.Engine.Core.GameObject.FindObjectOfType<HudScreen>(includeInactive: true)!.StuntText.Text;
        var shown = banner.gameObject;
        MechanicsFixture.Launch(f, 0f, -380f, 0f, 33f);
        Assert.True(f.Host.RunUntil(() => tracker.Landings > 0, 60 * 6), "no stunt was told");
        Assert.True(shown.activeSelf, "the HUD never showed the stunt (the case shows nothing)");

        StuntDrive.Engine.Core.GameObject panel;
        switch (moment)
        {
            case "pause": f.Ui.OnPauseButton(); panel = f.Ui.pausedPanel!; break;
            case "time's up": f.Manager.remainingTime = -0.1f; panel = f.Ui.failedPanel!; break;
            default: f.Ui.OnLevelClear(); panel = f.Ui.completePanel!; break;
        }
        f.Step();
        Assert.True(panel.activeInHierarchy, $"no {moment} panel came up");
        Assert.False(shown.activeSelf, $"the stunt's text stayed up under the {moment} panel");
        f.Host.RunSeconds(panelFor);
        Assert.False(shown.activeSelf, $"the stunt's text came up again under the {moment} panel");
        if (moment != "pause") return;

        f.Ui.OnResumeButton();
        f.Step();
        Assert.Equal(back, shown.activeSelf);
        // what is left of its time, and no more
        f.Host.RunSeconds(StuntBanner.ShowFor);
        Assert.False(shown.activeSelf, "the stunt's text outstayed its time");

        MechanicsFixture.Launch(f, 0f, -380f, 0f, 33f);
        Assert.True(f.Host.RunUntil(() => tracker.Landings > 1, 60 * 6), "no stunt was told after the resume");
        Assert.True(shown.activeSelf, "a stunt landed after the resume was not shown");
        Assert.Equal(tracker.LastText.ToString(), banner.text);
    }

    public static TheoryData<int, bool, int, float, float, string?> Landings => new()
    {
        // turns over, backwards, rolls, air time, distance: the text told
        { 2, false, 1, 2.14f, 40.4f, "Frontflip x2  +  Barrel roll  +  Big air 2.1 s  +  Long jump 40 m" },
        { 1, true, 0, 0.5f, 10f, "Backflip" },
        { 1, false, 0, 0.5f, 10f, "Frontflip" },
        { 0, true, 3, 0f, 0f, "Barrel roll x3" },
        { 0, false, 0, 1.96f, 0f, "Big air 2.0 s" },
        { 0, false, 0, 0.9f, 35f, "Long jump 35 m" },
        { 0, true, 0, 1.1f, 34f, null },
        // longer than any stunt a car lands: the text outgrows the room it is put together in
        { int.MaxValue, false, int.MaxValue, 1e6f, 1e7f, "Frontflip x2147483647  +  Barrel roll x2147483647  +  Big air 1000000.0 s  +  Long jump 10000000 m" },
    };

    [Theory, MemberData(nameof(Landings))]
    public void A_landing_tells_each_of_its_stunts_and_telling_it_makes_nothing(int flips, bool backwards, int rolls, float air, float distance, string? expected) => Garbage.NoneMadeBy(() =>
    {
        // the longest text first, so that a shorter one put together after it is seen to carry nothing of it
        var tracker = new StuntTracker();
        tracker.TextOf(3, true, 2, 5.55f, 123f);
        tracker.TextOf(1, !backwards, rolls, air, distance);   // the same stunt the other way round, told first
        var text = tracker.TextOf(flips, backwards, rolls, air, distance).ToString();
        Assert.Equal(expected ?? "", text);

        // told again, and a new stunt after it, as a drive lands them: nothing is made
        var meter = Garbage.Count();
        var again = tracker.TextOf(flips, backwards, rolls, air, distance);
        bool same = again.SequenceEqual(text);
        tracker.TextOf(flips + 1, backwards, rolls + 1, air + 0.7f, distance + 13f);
        long made = meter.Made;
        Assert.True(same);
        return made;
    });
}
