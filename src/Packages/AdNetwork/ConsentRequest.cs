namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// What the game tells the consent module with an update: whether the player is under the age of consent, and the
/// test settings (a debug region, 0 for none, 1 forces consent to be required, 2 forces it not to be, for the listed
/// test devices; "SIMULATOR" stands for any device that is no phone, which every desktop is).
/// </summary>
public sealed record ConsentRequest(bool TagForUnderAgeOfConsent, int DebugGeography, IReadOnlyList<string> TestDeviceIds)
{
    public const string Simulator = "SIMULATOR";
}
