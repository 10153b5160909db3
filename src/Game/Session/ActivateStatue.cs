using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>
/// Breaks the statues the car runs into: the intact figure gives way to its pieces, and three coins drop beside the
/// car, always on the same side of it in world terms. In free roam, once its statues are counted, the coins every
/// statue out there can drop are made ahead and wait switched off, so that a break makes nothing mid-drive.
/// </summary>
public sealed class ActivateStatue : Behaviour
{
    public const string StatueTag = "Statue";
    /// <summary>Seconds a broken statue stays before it is removed.</summary>
    public const float BrokenLifetime = 6f;
    public const int CoinsPerStatue = 3;

    public Prefab? coinsPrefab;
    public int coinIndex;
    public Vector3 coinoffset;

    /// <summary>Coins this car has dropped from statues (for tests).</summary>
    public List<GameObject> DroppedCoins { get; } = new();

    // coins made ahead, switched off, taken from the end
    private readonly List<GameObject> waitingCoins = new();
    private GameManager? counted;

    /// <summary>Coins made ahead that no statue has dropped yet.</summary>
    public int WaitingCoins => waitingCoins.Count;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        counted = gm;
        gm.CollectiblesChanged += OnCounted;
        if (gm.collectibles is { } c) OnCounted(c);
    }

    protected override void OnDestroy()
    {
        if (counted != null) counted.CollectiblesChanged -= OnCounted;
        counted = null;
    }

    private void OnCounted(CollectibleCount c) => KeepCoinsFor(c.StatueTotal - c.Statues);

    /// <summary>
    /// Makes ahead, switched off with their triggers built, the coins <paramref name="statues"/> more breaks would drop
    /// (those already waiting count), and room in <see cref="DroppedCoins"/> for them.
    /// </summary>
    public void KeepCoinsFor(int statues)
    {
        if (coinsPrefab == null) return;
        int wanted = statues * CoinsPerStatue;
        if (waitingCoins.Count >= wanted) return;
        waitingCoins.EnsureCapacity(wanted);
        DroppedCoins.EnsureCapacity(DroppedCoins.Count + wanted);
        while (waitingCoins.Count < wanted)
        {
            var coin = coinsPrefab.Instantiate(transform.position, Quaternion.Identity);
            coin.SetActive(false);
            coin.GetComponent<Collider>()?.Prebuild();
            waitingCoins.Add(coin);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StatueTag)) return;
        var statue = other.transform;
        // a statue breaks once: its volume goes with it, so the pieces and coins cannot be had twice
        other.enabled = false;
        GameplayServices.PlaySfx(coinIndex == 0 ? "Statue 1" : "Statue 2");
        if (statue.childCount > 0) statue.GetChild(0).gameObject.SetActive(false);
        if (statue.childCount > 1) statue.GetChild(1).gameObject.SetActive(true);
        Destroy(statue.gameObject, BrokenLifetime);
        GameManager.Instance?.NoteStatueFound();
        for (int i = 0; i < CoinsPerStatue; i++)
        {
            RandomCoinOffset();
            var coin = DropCoin(transform.position + coinoffset);
            if (coin != null) DroppedCoins.Add(coin);
        }
    }

    /// <summary>A coin at <paramref name="at"/>, upright: one made ahead if any waits, else a new one.</summary>
    private GameObject? DropCoin(Vector3 at)
    {
        while (waitingCoins.Count > 0)
        {
            var coin = waitingCoins[^1];
            waitingCoins.RemoveAt(waitingCoins.Count - 1);
            if (!coin.IsAlive()) continue;
            coin.transform.SetPositionAndRotation(at, Quaternion.Identity);
            coin.SetActive(true);
            return coin;
        }
        return coinsPrefab?.Instantiate(at, Quaternion.Identity);
    }

    /// <summary>The next coin lands 4 to 9 units along +x, 1 up and 5 to 9 along +z; the next statue sound is picked too.</summary>
    public void RandomCoinOffset()
    {
        coinoffset = new Vector3(GameRandom.Range(4, 10), 1f, GameRandom.Range(5, 10));
        coinIndex = GameRandom.Range(0, 2);
    }
}
