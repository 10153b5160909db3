namespace StuntDrive.Engine.Coroutines;

/// <summary>Waits N seconds of game time: it stands still while the time scale is 0 and stretches in slow motion.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    // set again only by a kept sequence for its own next wait: the scheduler reads it when the wait begins
    public float Seconds { get; internal set; } = seconds;
}
