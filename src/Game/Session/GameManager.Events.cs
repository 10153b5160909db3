namespace StuntDrive.Game.Session;

// What the session tells whoever shows it (the HUD, the end panels, the tutorial). The session knows nothing of them:
// they subscribe when they are created and are handed the session by the scene's assembly.
public sealed partial class GameManager
{
    /// <summary>Scene start has chosen the level, its time limit and objective.</summary>
    public event Action<LevelIntro>? LevelStarted;

    /// <summary>The clock shows a new minute or second (minutes within the hour, seconds within the minute).</summary>
    public event Action<int, int>? ClockTicked;

    /// <summary>The last-seconds countdown: the whole seconds to show, or null when more than 5 s are left.</summary>
    public event Action<int?>? LastSecondsChanged;

    /// <summary>The time ran out; raised once.</summary>
    public event Action? TimeRanOut;

    /// <summary>A checkpoint was passed; carries the number passed so far.</summary>
    public event Action<int>? CheckpointPassed;

    /// <summary>The opening's camera shots begin (the HUD steps aside) or end (the player has the car).</summary>
    public event Action? OpeningStarted;
    public event Action? OpeningEnded;

    /// <summary>The finish cinematic is over: the level is cleared and its results are due.</summary>
    public event Action? LevelCleared;

    /// <summary>Whether anything shows the results of a cleared level.</summary>
    public bool HasResultsShown => LevelCleared != null;

    public void RaiseCheckpointPassed()
    {
        NoteCheckpointTime();
        CheckpointPassed?.Invoke(currentCheckPoint);
    }

    public void RaiseOpeningStarted() => OpeningStarted?.Invoke();

    public void RaiseOpeningEnded()
    {
        OpeningEnded?.Invoke();
        StartRace();
    }

    public void RaiseLevelCleared() => LevelCleared?.Invoke();
}
