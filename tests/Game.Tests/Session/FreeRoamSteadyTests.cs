using StuntDrive.Engine.Core;
using StuntDrive.Game.Content;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>
/// Free roam's own work while driving makes nothing: coins waking as the car comes near, a find counted and shown, a
/// statue broken, its pieces flying and its coins dropped and picked up.
/// </summary>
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

    [Fact]
    public void Breaking_a_statue_and_picking_up_its_coins_makes_nothing_from_the_hit_on() => Garbage.NoneMadeBy(() =>
    {
        using var f = MechanicsFixture.Start(new CourseData { Statues = [new StatueData { At = [0, -370] }] }, mode: 2);
        f.Host.RunSeconds(2f);
        var breaker = f.Manager.player!.GetComponent<ActivateStatue>()!;
        var statue = MechanicsFixture.Named(f, "Statue").Single();
        var pieces = statue.transform.GetChild(1).gameObject;
        int coinSounds = GameplayFixture.Count("sfx:Coin");

        // into the statue; the frame that breaks it is the first one counted
        MechanicsFixture.Launch(f, -3f, -378.5f, 20f, 10f);
        long made = 0;
        for (int i = 0; i < 120 && breaker.DroppedCoins.Count == 0; i++)
        {
            var meter = Garbage.Count();
            f.Step();
            if (breaker.DroppedCoins.Count > 0) made += meter.Made;
        }
        Assert.Equal(3, breaker.DroppedCoins.Count);
        Assert.True(pieces.activeSelf, "the statue broke into its pieces");
        var coins = breaker.DroppedCoins.ToArray();

        // the pieces fly while the car goes back for each coin in turn, then the statue and the coins are cleared away
        foreach (var coin in coins)
        {
            var fly = coin.transform.GetChild(0).gameObject;
            if (fly.activeSelf) continue;
            var at = coin.transform.position;
            MechanicsFixture.Launch(f, at.X, at.Z - 8f, 0f, 10f);
            for (int i = 0; i < 90 && !fly.activeSelf; i++) made += Garbage.Of(() => f.Step());
            Assert.True(fly.activeSelf, $"the coin at {at} was picked up; car at {MechanicsFixture.Car(f).position}");
        }
        for (int i = 0; i < 60 * 11; i++) made += Garbage.Of(() => f.Step());

        Assert.Equal(new CollectibleCount(3, 3, 1, 1), f.Manager.collectibles);
        Assert.Equal(coinSounds + 3, GameplayFixture.Count("sfx:Coin"));
        Assert.True(statue.IsDestroyed, "the broken statue was cleared away");
        Assert.All(coins, c => Assert.True(c.IsDestroyed, "a picked-up coin was cleared away"));
        return made;
    }, "breaking a statue and picking up its coins");
}
