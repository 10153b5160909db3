using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Content;
using StuntDrive.Game.Records;

namespace StuntDrive.Game.Session;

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

    /// <summary>Which ghost this level keeps (its mode, index and layout).</summary>
    public GhostKey ghostKey;
    /// <summary>One translucent look per vehicle template, same order: the ghost car of the best run.</summary>
    public Prefab[] ghostPrefabs = [];
    /// <summary>Whether the ghost of the best run drives along (the player's setting).</summary>
    public bool showGhost = true;
    /// <summary>The ghost car of this run, or null (no best run yet, no ghost kept, the setting off).</summary>
    public GameObject? ghostCar;

    /// <summary>The fingerprint of the level's layout that its records are kept against.</summary>
    public uint layout;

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
        // room for a time at every checkpoint, so that passing one adds to the list without growing it
        checkpointTimes.EnsureCapacity(activeLevel.transform.childCount - 2);
        var info = activeLevel.GetComponent<LevelRecordInfo>();
        medalTimes = info?.medals;
        layout = info?.layout ?? 0;
        bestRun = LevelRecords.Best(currentMode, levelIndex, layout);
        ghostKey = new GhostKey(currentMode, levelIndex, layout);
        gameObject.AddComponent(new GhostRecorder { session = this });
    }

    /// <summary>Puts out the ghost of the level's best run in the look of the car being driven.</summary>
    private void SetUpGhost(int vehicle)
    {
        if (activeLevel == null || currentMode == 2 || !showGhost || vehicle < 0 || vehicle >= ghostPrefabs.Length) return;
        if (GhostFiles.Load(ghostKey) is not { } track) return;
        ghostCar = ghostPrefabs[vehicle].Instantiate();
        ghostCar.AddComponent(new GhostCar { session = this, track = track });
        var start = track.At(0f);
        ghostCar.transform.SetPositionAndRotation(start.Position, start.Rotation);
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
        var run = new BestRun(raceTime, checkpointTimes.ToArray(), layout);
        bool best = LevelRecords.Offer(currentMode, playedLevel, run, out var previous);
        raceResult = new RaceResult(raceTime, Medals.For(medalTimes, raceTime), previous?.Time, best);
        Debug.Log($"Race time {raceTime:F2} s ({Medals.Name(raceResult.Medal)}){(best ? ", a new best" : $", best stays {previous!.Time:F2} s")}");
        RaceFinished?.Invoke(raceResult);
    }
}
