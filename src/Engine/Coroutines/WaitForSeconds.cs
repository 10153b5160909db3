namespace StuntDrive.Engine.Coroutines;

/// <summary>Waits N seconds of game time: it stands still while the time scale is 0 and stretches in slow motion.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
