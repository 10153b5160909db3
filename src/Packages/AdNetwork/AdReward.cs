namespace StuntDrive.Packages.AdNetwork;

/// <summary>The reward a rewarded ad grants when its video has played long enough.</summary>
public readonly record struct AdReward(string Type, double Amount);
