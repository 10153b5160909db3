namespace StuntDrive.Engine.Coroutines;

/// <summary>Waits N seconds of real (unscaled) time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    // set again only by a kept sequence for its own next wait: the scheduler reads it when the wait begins
    public float Seconds { get; internal set; } = seconds;
}
