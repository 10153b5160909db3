using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>Free roam's coins away from the car sleep, wake as it comes near, and still pay once each.</summary>
public class FreeRoamCoinSleepTests
{
    // one line of coins just ahead of the spawn, another some 530 m up the road (the steady-frame tests drive it too)
    internal static readonly CourseData Course = new()
    {
        Coins =
        [
            new CoinLineData { At = [0, -380], To = [0, -340], Count = 3 },
            new CoinLineData { At = [0, 150], To = [0, 190], Count = 3 },
        ],
    };

    private static List<GameObject> Coins(GameplayFixture f, bool far) =>
        MechanicsFixture.Named(f, "Coin").Where(c => c.transform.position.Z > 0f == far).ToList();

    private static float Nearest(GameplayFixture f, List<GameObject> coins) =>
        coins.Min(c => Vector3.Distance(c.transform.position, MechanicsFixture.Car(f).position));

    [Fact]
    public void Far_coins_sleep_near_ones_are_collected_once_and_far_ones_wake_and_pay_when_the_car_comes()
    {
        using var f = MechanicsFixture.Start(Course, mode: 2);
        f.Step(2);
        var near = Coins(f, far: false);
        var far = Coins(f, far: true);
        Assert.Equal(3, near.Count);
        Assert.Equal(3, far.Count);
        // every coin is counted, asleep or not
        Assert.Equal(6, f.Manager.collectibles!.Value.CoinTotal);

        MechanicsFixture.Launch(f, 0f, -395f, 0f, 15f);
        int paidBefore = Prefs.GetInt(PrefKeys.Coins, 0);
        Assert.True(f.Host.RunUntil(() => f.Manager.collectibles!.Value.Coins == 3, 360), $"coins counted: {f.Manager.collectibles!.Value.Coins}");
        Assert.True(Nearest(f, far) > FreeRoamExtras.SleepDistance);
        Assert.True(f.Host.RunUntil(() => far.All(c => !c.activeSelf), 10), "the far coins sleep while the car is away");
        Assert.All(far, c => Assert.True(c.GetComponent<Engine.Physics.Collider>()!.enabled));

        // a second while the car rolls on past them: the three collected pay once
        f.Step(60);
        Assert.Equal(3, f.Manager.collectibles!.Value.Coins);
        Assert.Equal(paidBefore + 3 * 5, Prefs.GetInt(PrefKeys.Coins, 0));

        // up the road: the far line wakes before the car reaches it, and its coins pay as the near ones did
        MechanicsFixture.Launch(f, 0f, 110f, 0f, 15f);
        Assert.True(f.Host.RunUntil(() => far.All(c => c.activeSelf), 10), "the far coins wake as the car comes near");
        Assert.True(Nearest(f, far) > 30f, $"they were awake well before the car got there, {Nearest(f, far)} m");
        Assert.True(f.Host.RunUntil(() => f.Manager.collectibles!.Value.Coins == 6, 60 * 12), $"coins counted: {f.Manager.collectibles!.Value.Coins}, car at {MechanicsFixture.Car(f).position}, far at {far[0].transform.position}");
        Assert.Equal(paidBefore + 6 * 5, Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(6, f.Manager.collectibles!.Value.CoinTotal);
    }

    [Fact]
    public void In_a_level_no_coin_sleeps_however_far_it_is()
    {
        using var f = MechanicsFixture.Start(Course, mode: 0);
        f.Step(30);
        var far = Coins(f, far: true);
        Assert.True(Nearest(f, far) > FreeRoamExtras.SleepDistance);
        Assert.All(far, c => Assert.True(c.activeInHierarchy));
    }
}
