using StuntDrive.Engine.Core;
using StuntDrive.Engine.Physics;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Session;

/// <summary>
/// Picks up the coins the car drives through: a sound, the coin sent flying, and the reward written to the store at
/// once, so that leaving or failing the level keeps it.
/// </summary>
public sealed class CoinCollector : Behaviour
{
    public const string CoinTag = "Coin";

    public int rewardValue = 5;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CoinTag)) return;
        var coin = other.gameObject;
        // a coin pays once: its volume goes away with the pickup, so a second part of the car, or driving back through
        // it while it flies off, finds nothing
        other.enabled = false;
        GameplayServices.PlaySfx("Coin");
        if (coin.transform.childCount > 0) coin.transform.GetChild(0).gameObject.SetActive(true);
        OnCoinCollection();
        GameManager.Instance?.NoteCoinCollected();
    }

    public void OnCoinCollection() => PrefsManager.AddCoins(rewardValue);
}
