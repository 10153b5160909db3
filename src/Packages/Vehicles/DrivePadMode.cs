namespace StuntDrive.Packages.Vehicles;

/// <summary>When the on-screen drive pad shows: while the mouse or a finger drives (hidden once a key or pad drives), always, or never.</summary>
public enum DrivePadMode
{
    Auto,
    Always,
    Never,
}
