namespace StuntDrive.Game.Session;

/// <summary>
/// Free roam's finds so far against what is out there: coins (those a statue drops count too) and statues. A value,
/// so that counting a find makes nothing.
/// </summary>
public readonly record struct CollectibleCount(int Coins, int CoinTotal, int Statues, int StatueTotal);
