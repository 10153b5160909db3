namespace StuntDrive.Engine.Hosting;

/// <summary>Where the audio output registers itself so that the windowed host can start and stop it.</summary>
public static class AudioDevices
{
    /// <summary>Makes the sound card output; null means the game runs silent.</summary>
    public static Func<IAudioDevice?>? Factory { get; set; }
}
