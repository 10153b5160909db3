namespace StuntDrive.Tests;

/// <summary>
/// A test that stands <c>/dev/full</c> in for a full disk (it opens, and every write to it fails with "no space left
/// on device"); skipped, with the reason, where the system has none.
/// </summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public const string Device = "/dev/full";

    public FullDiskFactAttribute()
    {
        if (!File.Exists(Device)) Skip = $"this system has no {Device} to stand in for a full disk";
    }
}
