using StuntDrive.Engine.Timing;

namespace StuntDrive.Bench;

/// <summary>
/// Holds the game's clock for the pictures of one moment without taking its time scale away from it. The game goes
/// on setting the scale while it is held (the tutorial card let go by the autopilot, the jump camera's slow motion
/// ending on real time), and the latest scale the game set is the one the clock goes back to. Putting back the scale
/// seen when the hold began would undo such a change for good: held on the tutorial's freeze, the clock then stayed
/// at 0 after the card had gone, and nothing was left to start it again.
/// </summary>
internal sealed class HeldClock
{
    private float resumeScale = 1f;

    public bool IsHeld { get; private set; }

    public void Hold()
    {
        resumeScale = Time.timeScale;
        Time.timeScale = 0f;
        IsHeld = true;
    }

    /// <summary>Called on every held frame: a scale the game set since is kept for the release, and the clock stays stopped.</summary>
    public void Keep()
    {
        if (!IsHeld || Time.timeScale == 0f) return;
        resumeScale = Time.timeScale;
        Time.timeScale = 0f;
    }

    public void Release()
    {
        Keep();
        Time.timeScale = resumeScale;
        IsHeld = false;
    }
}
