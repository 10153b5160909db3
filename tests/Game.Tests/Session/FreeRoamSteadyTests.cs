using StuntDrive.Engine.Core;
using StuntDrive.Game.Content;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>Free roam's own work while driving makes nothing: coins waking as the car comes near, a find counted and shown.</summary>
public class FreeRoamSteadyTests
{
    // the coin sleep tests' two lines of coins: the far one asleep from the first frame
    private static readonly CourseData Course = FreeRoamCoinSleepTests.Course;

    [Fact]
    public void Coins_waking_as_the_car_drives_up_to_them_make_nothing() => Garbage.NoneMadeBy(() =>
    {
        using var f = MechanicsFixture.Start(Course, mode: 2);
        f.Host.RunSeconds(3f);
        var far = MechanicsFixture.Named(f, "Coin").Where(c => c.transform.position.Z > 0f).ToList();
        Assert.All(far, c => Assert.False(c.activeSelf));

        // up the road towards the far line, which wakes a coin at a time as each comes within reach
        MechanicsFixture.Launch(f, 0f, -40f, 0f, 20f);
        f.Step();
        var meter = Garbage.Count();
        f.Step(60 * 5);
        long made = meter.Made;
        Assert.All(far, c => Assert.True(c.activeSelf, $"a far coin woke, car at {MechanicsFixture.Car(f).position}"));
        return made;
    });

    [Fact]
    public void A_find_counted_and_shown_on_the_hud_makes_nothing() => Garbage.NoneMadeBy(() =>
    {
        using var f = MechanicsFixture.Start(Course, mode: 2);
        f.Step(2);
        var hud = GameObject.FindObjectOfType<HudScreen>()!;
        var gm = f.Manager;
        // the first of each, so that what is measured is a find like every later one
        gm.NoteCoinCollected();
        gm.NoteStatueFound();

        var meter = Garbage.Count();
        gm.NoteCoinCollected();
        gm.NoteStatueFound();
        long made = meter.Made;
        Assert.Equal(new CollectibleCount(2, 6, 0, 0), gm.collectibles);
        Assert.Equal("COINS  2 / 6", hud.CoinsFound.Text.text);
        Assert.Equal("STATUES  0 / 0", hud.StatuesFound.Text.text);
        return made;
    });
}
