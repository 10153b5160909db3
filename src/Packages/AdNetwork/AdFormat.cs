namespace StuntDrive.Packages.AdNetwork;

/// <summary>The full-screen formats the network serves.</summary>
public enum AdFormat { AppOpen, Interstitial, Rewarded, RewardedInterstitial }
