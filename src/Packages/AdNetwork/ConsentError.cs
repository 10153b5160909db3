namespace StuntDrive.Packages.AdNetwork;

/// <summary>Why the consent module could not update the consent information or show its form.</summary>
public sealed record ConsentError(string Message);
