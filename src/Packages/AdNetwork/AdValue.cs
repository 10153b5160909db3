namespace StuntDrive.Packages.AdNetwork;

/// <summary>What an ad earned: the value in millionths of the currency unit and the currency's code.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);
