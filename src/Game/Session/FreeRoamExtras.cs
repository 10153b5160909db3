using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>
/// On a course area: free roam has no level of its own, so it puts out the coins, statues and crates of every level.
/// That is well over a thousand coins across both areas, so the coins away from the car sleep (switched off: no
/// trigger in the physics world, nothing to draw) and wake as the car comes near. A few are looked at each frame.
/// </summary>
public sealed class FreeRoamExtras : Behaviour
{
    /// <summary>A sleeping coin wakes once the car is this close (metres): far beyond where a coin shows as more than a dot.</summary>
    public const float WakeDistance = 160f;
    /// <summary>An awake coin sleeps again once the car is this far: a margin, so that one at the edge does not flicker.</summary>
    public const float SleepDistance = 200f;
    /// <summary>Coins looked at per frame: at 60 fps every coin of a full area is looked at several times a second.</summary>
    public const int CoinsPerFrame = 256;

    public GameObject[] extras = [];

    private readonly List<Collider> coins = [];
    private int next;
    private bool settled;

    /// <summary>Coins of this area asleep now.</summary>
    public int SleepingCoins { get; private set; }

    protected override void Start()
    {
        if (GameManager.Instance?.currentMode != 2) return;
        foreach (var e in extras)
        {
            e.SetActive(true);
            foreach (var c in e.GetComponentsInChildren<Collider>(includeInactive: true))
                if (c.CompareTag(CoinCollector.CoinTag)) coins.Add(c);
        }
    }

    protected override void Update()
    {
        if (coins.Count == 0) return;
        var gm = GameManager.Instance;
        // the coins are counted once every one of them is out, so none sleeps before that
        if (gm?.collectibles == null || gm.player is not { } car) return;
        var at = car.transform.position;
        // the first look puts every far coin to sleep at once; then a few at a time
        int looks = settled ? Math.Min(CoinsPerFrame, coins.Count) : coins.Count;
        settled = true;
        for (int k = 0; k < looks && coins.Count > 0; k++)
        {
            if (next >= coins.Count) next = 0;
            var trigger = coins[next];
            // a coin picked up flies off and is removed: it is no longer ours to put to sleep
            if (!trigger.IsAlive() || !trigger.enabled)
            {
                coins[next] = coins[^1];
                coins.RemoveAt(coins.Count - 1);
                continue;
            }
            next++;
            var coin = trigger.gameObject;
            float d2 = Vector3.DistanceSquared(coin.transform.position, at);
            if (coin.activeSelf && d2 > SleepDistance * SleepDistance)
            {
                coin.SetActive(false);
                // the first look comes before the physics world has built the coin: built now, asleep, so that waking it
                // as the car comes near makes nothing mid-drive (built already, this does nothing)
                trigger.Prebuild();
                SleepingCoins++;
            }
            else if (!coin.activeSelf && d2 < WakeDistance * WakeDistance)
            {
                coin.SetActive(true);
                SleepingCoins--;
            }
        }
    }
}
