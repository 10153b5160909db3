using System.Collections;
using System.Numerics;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Content;

namespace StuntDrive.Game.Session;

/// <summary>
/// The gameplay scene's controller: spawns the chosen vehicle, switches on the chosen level (or both areas in free
/// roam), sets the time limit and the objective, aims the guidance arrow, counts the clock down and fails the level
/// when it runs out. Course objects, HUD buttons and the tutorial call its small operations.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>How far the second course area is moved along x so that free roam shows both areas side by side.</summary>
    public const float FreeRoamAreaShift = 1160f;
    public static readonly Vector3 FreeRoamStart = new(800f, 2.5f, 300f);
    /// <summary>Drag of the car's rigid body from scene start until the opening ends.</summary>
    public const float OpeningDrag = 20f;

    public GameObject? player;
    public Rigidbody? playerRB;
    public GameObject? activeLevel;
    public Transform? currentFinishPoint;
    public bool isFailed;
    public int currentCheckPoint;
    /// <summary>The scene's sound settings (in the pause menu); the opening and finish sequences duck the music through it.</summary>
    public SliderController? AudioSliderController;
    public GameObject? CPExplosion;
    public int currentMode;
    public GameObject?[] Mode0Levels = [];
    public GameObject?[] Mode1Levels = [];
    public GameObject? openingSequenceHolder;
    public GameObject? jumpCameraHolder;
    public GameObject? drivePadCanvas;
    public Prefab[] vehiclePrefabs = [];
    /// <summary>Shop price of each template, same order; a priced one is played only once bought (its id stored as 1).</summary>
    public int[] vehiclePrices = [];
    public GameObject? mode1Holder;
    public GameObject? mode2Holder;
    public GameObject? waterSplashEffect;
    public bool showSplashEffect = true;
    public float waterSplashInterval = 10f;
    public bool isCleared;
    public float startingTime;
    public float remainingTime;
    public GameObject? objectivePanel;
    public ArrowController? arrowController;
    public GameObject? arrowOBJ;
    public Vector3 arrowOffset = new(0f, 2.9f, 0.6f);
    public GameObject? mode1RightBoundary;
    public GameObject? mode2LeftBoundary;
    public WaterSpraySystem? spraySystem;
    public GameObject? resetButton;

    private static readonly InstanceSlot<GameManager> slot = new();

    /// <summary>The scene's level session; cleared when the scene goes.</summary>
    public static GameManager? Instance => slot.Current;

    /// <summary>The mode rules this session plays by (time limits, objectives); the ones in play unless the scene says otherwise.</summary>
    public ModeRules rules = ModeRules.Current;

    protected override void Awake()
    {
        slot.Claim(this);
        currentMode = ReadStoredMode();
        if (currentMode is 0 or 1) KeepStoredLevelInRange(currentMode);
    }

    protected override void OnDestroy() => slot.Release(this);

    protected override void Start()
    {
        // 1. the chosen vehicle
        int vehicle = ResolveVehicleIndex(Prefs.GetInt(PrefKeys.SelectedVehicle, 0));
        if (vehicle >= 0)
        {
            player = vehiclePrefabs[vehicle].Instantiate();
            OnPlayerSpawned(player);
        }

        // 2. the next music track
        GameplayServices.ChangeMusicNext();

        // 3.–4. checkpoints, time limit and objective of the level's group
        currentCheckPoint = 0;
        int i = Prefs.GetInt(PrefKeys.LevelIndex, 0);
        var group = rules.GroupOf(i);
        startingTime = remainingTime = group.TimeLimit;
        string objective = group.Objective;

        // 5. the course area and the level
        switch (currentMode)
        {
            case 2:
                mode1RightBoundary?.SetActive(false);
                mode2LeftBoundary?.SetActive(false);
                if (mode2Holder != null) mode2Holder.transform.position += new Vector3(FreeRoamAreaShift, 0f, 0f);
                mode1Holder?.SetActive(true);
                mode2Holder?.SetActive(true);
                objective = rules.FreeRoam.Objective;
                if (player != null) player.transform.SetPositionAndRotation(FreeRoamStart, Quaternion.Identity);
                remainingTime += rules.FreeRoam.ExtraTime;
                // No level and no target: the arrow would float where the scene left it.
                arrowOBJ?.SetActive(false);
                break;
            case 1:
                mode2Holder?.SetActive(true);
                ShowLevel(Mode1Levels, i);
                break;
            case 0:
                mode1Holder?.SetActive(true);
                ShowLevel(Mode0Levels, i);
                break;
        }

        ReadRecords(i);
        SetUpGhost(vehicle);

        // 6. what the HUD shows of the level
        int? checkpoints = activeLevel != null ? activeLevel.transform.childCount - 2 : null;
        LevelStarted?.Invoke(new LevelIntro(currentMode, i, objective, checkpoints, IsLastLevel));

        // 7. start pose, finish and arrow
        if (activeLevel != null && currentMode != 2 && player != null)
        {
            var level = activeLevel.transform;
            var spawn = level.GetChild(0);
            player.transform.SetPositionAndRotation(spawn.position, spawn.rotation);
            currentFinishPoint = level.GetChild(1);
            if (arrowController != null) arrowController.target = level.GetChild(2);
            if (arrowOBJ != null)
            {
                arrowOBJ.transform.SetParent(player.transform, false);
                arrowOBJ.transform.localPosition = arrowOffset;
                arrowOBJ.transform.localRotation = Quaternion.Identity;
            }
        }

        // 8. the opening takes over from here
        openingSequenceHolder?.SetActive(true);
    }

    private void ShowLevel(GameObject?[] levels, int index)
    {
        var level = index >= 0 && index < levels.Length ? levels[index] : null;
        if (level == null)
        {
            Debug.LogError($"Mode {currentMode} has no level at index {index}; the course is shown without a level");
            return;
        }
        if (level.transform.childCount < 3)
        {
            Debug.LogError($"Level '{level.name}' cannot be started: it needs a spawn, a finish and a first checkpoint (three children), it has {level.transform.childCount}");
            return;
        }
        level.SetActive(true);
        activeLevel = level;
    }

    /// <summary>The highest level index of a mode's list that holds a level, or -1.</summary>
    public static int LastLevelIndex(GameObject?[] levels)
    {
        for (int k = levels.Length - 1; k >= 0; k--)
            if (levels[k] != null) return k;
        return -1;
    }

    /// <summary>Whether the level being played is the last of its mode (the next and skip buttons have nowhere to go).</summary>
    public bool IsLastLevel => currentMode switch
    {
        0 => Prefs.GetInt(PrefKeys.LevelIndex, 0) >= LastLevelIndex(Mode0Levels),
        1 => Prefs.GetInt(PrefKeys.LevelIndex, 0) >= LastLevelIndex(Mode1Levels),
        _ => true,
    };

    /// <summary>Picks up the parts of the new vehicle that the session works with.</summary>
    private void OnPlayerSpawned(GameObject car)
    {
        playerRB = car.GetComponent<Rigidbody>();
        // held in place through the opening; the opening lets go when the player takes over
        if (playerRB != null) playerRB.drag = OpeningDrag;
        spraySystem = car.GetComponentInChildren<WaterSpraySystem>(includeInactive: true);
    }

    /// <summary>Shows the objective panel for 4 s (end of the opening, resume).</summary>
    public void ShowObjectiveButton()
    {
        objectivePanel?.SetActive(true);
        StartCoroutine(ShowObjective());
    }

    /// <summary>Seconds of game time the objective panel stays up.</summary>
    public const float ObjectiveTime = 4f;

    public IEnumerator ShowObjective() => KeptSequence.Take(switches).For(objectivePanel, true, ObjectiveTime);

    // The session's timed switches (objective banner, checkpoint burst, objects kept away for a moment), reused run
    // after run: as many as a busy moment of a drive has going at once, made with the session.
    private readonly List<TimedSwitch> switches = KeptSequence.Keep<TimedSwitch>(8);

    public void SetArrowTarget(Transform target)
    {
        if (arrowController != null) arrowController.target = target;
    }

    public void AddTime(float time) => remainingTime += time;

    public void CustomEvent(string str) => GameplayServices.SendEvent(str);
}
