namespace StuntDrive.Game.Session;

/// <summary>Free roam's finds so far against what is out there: coins (those a statue drops count too) and statues.</summary>
public sealed record CollectibleCount(int Coins, int CoinTotal, int Statues, int StatueTotal);
