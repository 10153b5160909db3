namespace StuntDrive.Engine.Platform;

/// <summary>Opens a checked web address with the system's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
