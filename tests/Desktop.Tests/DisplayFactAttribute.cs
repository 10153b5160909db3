namespace StuntDrive.Tests;

/// <summary>A test that needs a real window: skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayServer.UnavailableReason is { } reason) Skip = reason;
    }
}
