namespace StuntDrive.Packages.AdNetwork;

/// <summary>What the consent module knows of the player's consent (stored across runs as its number).</summary>
public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }
