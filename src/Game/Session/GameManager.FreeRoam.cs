using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;

namespace StuntDrive.Game.Session;

// Free roam keeps count of the coins collected and the statues found, against all there are in both areas.
public sealed partial class GameManager
{
    public CollectibleCount? collectibles;

    /// <summary>Free roam's counts changed (counted once the areas are out, then at every find).</summary>
    public event Action<CollectibleCount>? CollectiblesChanged;

    private bool collectiblesCounted;

    /// <summary>Counts what free roam has put out; it runs on the first frame, once every area's extras are out.</summary>
    private void CountCollectibles()
    {
        if (collectiblesCounted || currentMode != 2) return;
        collectiblesCounted = true;
        int coins = 0, statues = 0;
        foreach (var c in GameObject.FindObjectsOfType<Collider>())
        {
            if (!c.enabled || !c.gameObject.activeInHierarchy) continue;
            if (c.CompareTag(CoinCollector.CoinTag)) coins++;
            else if (c.CompareTag(ActivateStatue.StatueTag)) statues++;
        }
        var count = new CollectibleCount(0, coins + statues * ActivateStatue.CoinsPerStatue, 0, statues);
        collectibles = count;
        CollectiblesChanged?.Invoke(count);
    }

    public void NoteCoinCollected()
    {
        if (collectibles is not { } c) return;
        c = c with { Coins = Math.Min(c.Coins + 1, c.CoinTotal) };
        collectibles = c;
        CollectiblesChanged?.Invoke(c);
    }

    public void NoteStatueFound()
    {
        if (collectibles is not { } c) return;
        c = c with { Statues = Math.Min(c.Statues + 1, c.StatueTotal) };
        collectibles = c;
        CollectiblesChanged?.Invoke(c);
    }
}
