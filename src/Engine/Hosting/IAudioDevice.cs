namespace StuntDrive.Engine.Hosting;

/// <summary>A sound card output that a windowed host opens after its window and closes before it.</summary>
public interface IAudioDevice
{
    /// <summary>Opens the device and starts streaming; without a device it logs one line and stays silent.</summary>
    void Start();

    /// <summary>Stops streaming and closes the device.</summary>
    void Stop();
}
