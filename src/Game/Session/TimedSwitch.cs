using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>
/// Switches an object on or off now and back after some seconds of game time: the objective banner, the checkpoint
/// burst, a ramp trigger or the reset button kept away for a moment. The session keeps a few and reuses them, so
/// none of these makes anything mid-drive.
/// </summary>
public sealed class TimedSwitch : KeptSequence
{
    private GameObject? target;
    private bool on;
    private float seconds;

    /// <summary>Sets what this run switches: <paramref name="target"/> to <paramref name="on"/>, back after <paramref name="seconds"/>.</summary>
    public TimedSwitch For(GameObject? target, bool on, float seconds)
    {
        this.target = target;
        this.on = on;
        this.seconds = seconds;
        return this;
    }

    protected override bool Step(int index, out object? wait)
    {
        wait = null;
        if (index == 0)
        {
            target?.SetActive(on);
            wait = GameSeconds(seconds);
            return true;
        }
        // an object destroyed meanwhile stays as it is
        if (target.IsAlive()) target!.SetActive(!on);
        return false;
    }

    protected override void Ended() => target = null;
}
