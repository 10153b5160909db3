using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.content;
using StuntDrive.Game.records;

namespace StuntDrive.Game.session;

// The race against the level's best: the time driven from the end of the opening to the finish line, the time at
// each checkpoint against the best run's, and the best run kept when it is beaten.
public sealed partial class GameManager
{
    /// <summary>Seconds driven since the opening handed over the car; it stops at the finish line and while paused.</summary>
    public float raceTime;
    /// <summary>This run's time at each checkpoint passed, in order.</summary>
    public readonly List<float> checkpointTimes = new();
    /// <summary>The level's best run when this run started (what splits and the ghost race against).</summary>
    public BestRun? bestRun;
    /// <summary>The level's medal times, or null (free roam, a level without them).</summary>
    public MedalData? medalTimes;
    /// <summary>How this run ended at the finish line; null before.</summary>
    public RaceResult? raceResult;

    private bool racing;

    /// <summary>The time at a checkpoint against the best run's; raised when the checkpoint is passed.</summary>
    public event Action<SplitTime>? SplitReached;

    /// <summary>The finish line was crossed; the result says whether it is a new best.</summary>
    public event Action<RaceResult>? RaceFinished;

    /// <summary>The start of the race: the player has the car.</summary>
    public event Action? RaceStarted;

    /// <summary>Whether the race clock runs: from the end of the opening to the finish line, not while paused.</summary>
    public bool Racing => racing && ClockRunning;

    /// <summary>The level index being played (its records are kept under it).</summary>
    public int playedLevel;

    private void ReadRecords(int levelIndex)
    {
        playedLevel = levelIndex;
        if (activeLevel == null || currentMode == 2) return;
        bestRun = LevelRecords.Best(currentMode, levelIndex);
        medalTimes = activeLevel.GetComponent<LevelMedals>()?.times;
    }

    private void StartRace()
    {
        if (racing) return;
        racing = true;
        RaceStarted?.Invoke();
    }

    private void TickRace()
    {
        if (Racing) raceTime += Time.deltaTime;
    }

    private void NoteCheckpointTime()
    {
        checkpointTimes.Add(raceTime);
        if (currentMode == 2) return;
        SplitReached?.Invoke(SplitTime.Against(bestRun, checkpointTimes.Count, raceTime));
    }

    /// <summary>
    /// The car crossed the finish line: the clock stops, and the run is stored as the level's best when it beats it
    /// (with its checkpoint times, at once, as every stored value is).
    /// </summary>
    public void CrossFinishLine()
    {
        if (isCleared) return;
        isCleared = true;
        if (activeLevel == null || currentMode == 2) return;
        var run = new BestRun(raceTime, checkpointTimes.ToArray());
        bool best = LevelRecords.Offer(currentMode, playedLevel, run, out var previous);
        raceResult = new RaceResult(raceTime, Medals.For(medalTimes, raceTime), previous?.Time, best);
        Debug.Log($"Race time {raceTime:F2} s ({Medals.Name(raceResult.Medal)}){(best ? ", a new best" : $", best stays {previous!.Time:F2} s")}");
        RaceFinished?.Invoke(raceResult);
    }
}
