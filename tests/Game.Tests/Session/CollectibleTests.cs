/*
 * Checks what the car can collect or knock about: coin lines, statues that drop coins, and loose
 * decoration. Most tests build a tiny course, launch the car at a chosen spot, heading and speed,
 * and step the host until the contact shows. Payment is read from the stored Coins value and
 * sounds from the fixture's count of trail entries, so a second payment or a repeated sound shows
 * up as a wrong total.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

public class CollectibleTests
{
    [Fact]
    public void Driving_along_a_coin_line_pays_5_for_each_coin_once_and_the_store_has_it_in_the_pickup_frame()
    {
        using var f = MechanicsFixture.Start(new CourseData { Coins = [new CoinLineData { At = [0, -380], To = [0, -360], Count = 5 }] });
        var coins = MechanicsFixture.Named(f, "Coin");
        Assert.Equal(5, coins.Count);
        int before = Prefs.GetInt("Coins", 0);
        MechanicsFixture.Launch(f, 0f, -392f, 0f, 14f);
        // The car comes from z = -392 towards higher z, so the coin with the lowest z is reached
        // first.
        var first = coins.OrderBy(c => c.transform.position.Z).First();
        // The coin's first child is switched on at pickup, which makes it the signal to wait for.
        var fly = first.transform.GetChild(0).gameObject;
        Assert.True(f.Host.RunUntil(() => fly.activeSelf, 120), "the first coin was never picked up");
        // Read with no further step, so the payment must already be stored in that frame.
        Assert.Equal(before + 5, Prefs.GetInt("Coins", 0));
        float pickedAt = first.transform.position.Y;

        f.Host.RunSeconds(2f);
        // Five coins at 5 each make 25.
        Assert.Equal(before + 25, Prefs.GetInt("Coins", 0));
        Assert.Equal(5, GameplayFixture.Count("sfx:Coin"));
        // the coin flies up and away, shrinking, while the car passes
        Assert.True(first.transform.position.Y > pickedAt + 6f, $"the coin rose to {first.transform.position.Y:F1}");
        Assert.True(first.transform.localScale.X < 0.35f);

        // back through the line while the coins are still in the air: nothing more
        MechanicsFixture.Launch(f, 0f, -350f, 180f, 14f);
        f.Host.RunSeconds(2.5f);
        Assert.Equal(before + 25, Prefs.GetInt("Coins", 0));
        f.Host.RunSeconds(8f);
        Assert.All(coins, c => Assert.True(c.IsDestroyed, "a collected coin is gone 10 s after the pickup"));
    }

    [Theory]
    [InlineData(0, new[] { true, false })]
    [InlineData(2, new[] { true, true })]
    public void A_level_puts_out_its_own_coins_and_free_roam_those_of_every_level(int mode, bool[] outOnCourse)
    {
        var course = new CourseData { Coins = [new CoinLineData { At = [0, -380] }] };
        // Two levels of the first area hold one coin each, the second level 100 m to the side.
        // Level 0 is started, so in mode 0 the coin of the other level must stay off.
        var levels = GameplayFixture.Levels([GameplayFixture.Level(0, 0) with { Course = course }, GameplayFixture.Level(0, 1, x: 100f) with { Course = course }], []);
        using var f = GameplayFixture.Start(mode, 0, levels: levels);
        f.Step();
        // Sorting by the parent's name puts the coins in level order, to match the expected array.
        var coins = MechanicsFixture.Named(f, "Coin").OrderBy(c => c.transform.parent!.name).ToList();
        // what a level brings out (free roam's far coins may be asleep in it, see FreeRoamCoinSleepTests)
        Assert.Equal(outOnCourse, coins.Select(c => c.transform.parent!.gameObject.activeInHierarchy).ToArray());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]   // free roam makes the coins its statues can drop ahead
    public void A_statue_breaks_once_and_drops_exactly_three_coins_beside_the_car_on_world_axes(int mode, int coinsMadeAhead)
    {
        using var f = MechanicsFixture.Start(new CourseData { Statues = [new StatueData { At = [0, -370] }] }, mode);
        var statue = MechanicsFixture.Named(f, "Statue").Single();
        var breaker = f.Manager.player!.GetComponent<ActivateStatue>()!;
        f.Step();
        Assert.Equal(coinsMadeAhead, breaker.WaitingCoins);
        // Heading 20 degrees from 3 m left and 8.5 m short, the car drifts 8.5 * tan 20 = 3.1 m to
        // the right, so its line runs through the statue.
        MechanicsFixture.Launch(f, -3f, -378.5f, 20f, 10f);
        Assert.True(f.Host.RunUntil(() => breaker.DroppedCoins.Count > 0, 120), "the statue never broke");
        var carAt = f.Manager.player.transform.position;
        Assert.Equal(3, breaker.DroppedCoins.Count);
        // In free roam the three coins made ahead have been used up; in a level there were none
        // and the count stays 0.
        Assert.Equal(0, breaker.WaitingCoins);
        foreach (var coin in breaker.DroppedCoins)
        {
            Assert.True(coin.activeInHierarchy, "a dropped coin is out");
            // The car is heading about 20 degrees, so an unturned coin and offsets taken along
            // world x and z show that the drop ignores the car's heading.
            Assert.Equal(Quaternion.Identity, coin.transform.rotation);
            var d = coin.transform.position - carAt;
            Assert.InRange(d.X, 3.5f, 9.5f);
            Assert.InRange(d.Z, 4.5f, 9.5f);
            Assert.Equal("Coin", coin.tag);
        }
        Assert.False(statue.transform.GetChild(0).gameObject.activeSelf, "the intact statue is hidden");
        Assert.True(statue.transform.GetChild(1).gameObject.activeSelf, "its pieces are shown");
        // Either of the two sounds may play, so their counts are added: the sum must be one.
        Assert.Equal(1, GameplayFixture.Count("sfx:Statue 1") + GameplayFixture.Count("sfx:Statue 2"));

        // driving through what is left does not break it again
        MechanicsFixture.Launch(f, 0f, -360f, 180f, 10f);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(3, breaker.DroppedCoins.Count);
        f.Host.RunSeconds(5f);
        Assert.True(statue.IsDestroyed, "the broken statue is removed 6 s after the break");
    }

    [Fact]
    public void Decoration_is_knocked_harder_the_further_its_centre_is_from_the_car()
    {
        using var f = MechanicsFixture.Start(new CourseData());
        var car = f.Manager.player!.transform.position;
        var speeds = new List<float>();
        foreach (float distance in new[] { 1.5f, 3f })
        {
            // a big light ball whose volume reaches over the car wherever its centre is
            var ball = new GameObject("Ball") { tag = BounceObjects.DecorTag };
            ball.transform.position = car + new Vector3(distance, 0.5f, 0f);
            // The radius always reaches past the car: the centres are about 1.58 m and 3.04 m
            // away, counting the 0.5 m of height, against radii of 2 m and 3.5 m.
            ball.AddComponent(new Engine.Physics.SphereCollider { radius = distance + 0.5f, isTrigger = true });
            // Without gravity the ball's speed comes from the knock alone.
            var body = ball.AddComponent(new Engine.Physics.Rigidbody { mass = 1f, useGravity = false });
            f.Step(3);
            speeds.Add(body.velocity.Length());
            // The first ball is gone before the second is made, so they cannot disturb each other.
            GameObject.Destroy(ball);
            f.Step();
        }
        // The centre distances give 3.04 / 1.58 = 1.92, inside the range allowed below.
        Assert.True(speeds[0] > 0.1f, "the near ball was knocked");
        // twice as far, about twice the push (the car settles a little between the two)
        Assert.InRange(speeds[1] / speeds[0], 1.8f, 2.2f);
        // One sound for each ball, although each overlaps the car for several frames.
        Assert.Equal(2, GameplayFixture.Count("sfx:Ball Hit"));
    }
}
