namespace StuntDrive.Packages.AdNetwork;

/// <summary>Where the player is as far as consent goes: in a region whose law asks for it, or elsewhere.</summary>
public enum ConsentRegion { ConsentRequired, NoConsentNeeded }
