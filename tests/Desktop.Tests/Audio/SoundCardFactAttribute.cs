namespace StuntDrive.Tests.Audio;

/// <summary>A test that needs the paced PulseAudio null sink (and, with <see cref="NeedsDisplay"/>, a window): skipped with the reason where it cannot run.</summary>
public sealed class SoundCardFactAttribute : FactAttribute
{
    public SoundCardFactAttribute(bool NeedsDisplay = false)
    {
        if (!OperatingSystem.IsLinux()) Skip = "the sound card tests need Linux with PulseAudio";
        else if (PulseNullSink.Find("pulseaudio") == null || PulseNullSink.Find("parec") == null)
            Skip = "pulseaudio or parec is not installed (.ci/run installs them)";
        else if (NeedsDisplay && DisplayServer.UnavailableReason is { } reason) Skip = reason;
    }
}
