namespace StuntDrive.Engine.Coroutines;

/// <summary>Waits N seconds of real (unscaled) time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
