using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

/// <summary>
/// Breaks the statues the car runs into: the intact figure gives way to its pieces, and three coins drop beside the
/// car, always on the same side of it in world terms.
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
            if (coinsPrefab != null) DroppedCoins.Add(coinsPrefab.Instantiate(transform.position + coinoffset, Quaternion.Identity));
        }
    }

    /// <summary>The next coin lands 4 to 9 units along +x, 1 up and 5 to 9 along +z; the next statue sound is picked too.</summary>
    public void RandomCoinOffset()
    {
        coinoffset = new Vector3(GameRandom.Range(4, 10), 1f, GameRandom.Range(5, 10));
        coinIndex = GameRandom.Range(0, 2);
    }
}
