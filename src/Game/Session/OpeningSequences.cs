using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Session;

/// <summary>
/// The opening of a level: three camera shots drawn from the level's list, 1.4 s each under the countdown, with the
/// HUD hidden and the music lowered; then the HUD comes back and the player gets the car.
/// </summary>
public sealed class OpeningSequences : Behaviour
{
    /// <summary>Seconds of game time each shot is shown.</summary>
    public const float ShotTime = 1.4f;
    /// <summary>The car's drag while it waits for the player, and once the player drives.</summary>
    public const float DrivingDrag = 0.01f;

    public GameObject[] allSequences = [];
    public GameObject? sequence1;
    public GameObject? sequence2;
    public GameObject? sequence3;
    public GameObject? countdownGraphics;
    public int numbersPicked = 3;

    /// <summary>The shots picked for this run, in the order they are shown.</summary>
    public IReadOnlyList<GameObject> Picked { get; private set; } = [];

    /// <summary>True once the player has been given the car.</summary>
    public bool Finished { get; private set; }

    protected override void Awake()
    {
        // a level brings its own shots; free roam uses the ones set on the holder
        var levelShots = GameManager.Instance?.activeLevel?.GetComponent<LevelShots>();
        if (levelShots != null && levelShots.openingShots.Length > 0) allSequences = levelShots.openingShots;
        PickShots();
    }

    protected override void Start() => StartCoroutine(Opening());

    private void PickShots()
    {
        if (allSequences.Length < numbersPicked)
        {
            Debug.LogError($"Opening has {allSequences.Length} shots but needs {numbersPicked}; it plays without them");
            return;
        }
        // seeded runs stay repeatable; a normal run draws from the clock's millisecond
        if (GameRandom.FixedSeed != null) GameRandom.ReseedFromClock();
        else GameRandom.InitState(DateTime.Now.Millisecond);
        var pool = new List<GameObject>(allSequences);
        var picked = new List<GameObject>();
        while (picked.Count < numbersPicked)
        {
            int i = GameRandom.Range(0, pool.Count);
            picked.Add(pool[i]);
            pool.RemoveAt(i);
        }
        Picked = picked;
        sequence1 = picked.ElementAtOrDefault(0);
        sequence2 = picked.ElementAtOrDefault(1);
        sequence3 = picked.ElementAtOrDefault(2);
    }

    private IEnumerator Opening()
    {
        var gm = GameManager.Instance;
        gm?.RaiseOpeningStarted();
        // the guidance arrow rides on the car and would float huge in front of the shots' cameras
        var arrowLooks = gm?.arrowOBJ?.GetComponentsInChildren<MeshRenderer>(includeInactive: true) ?? [];
        foreach (var look in arrowLooks) look.enabled = false;
        gm?.AudioSliderController?.LowerSoundsForEvent();
        GameplayServices.PlaySfx("Countdown");
        countdownGraphics?.SetActive(true);
        sequence1?.SetActive(true);
        yield return new WaitForSeconds(ShotTime);

        sequence1?.SetActive(false);
        sequence2?.SetActive(true);
        yield return new WaitForSeconds(ShotTime);

        sequence2?.SetActive(false);
        sequence3?.SetActive(true);
        yield return new WaitForSeconds(ShotTime);

        // switching the holder off ends this sequence after the current step, so the rest runs in this step
        gameObject.SetActive(false);
        gm?.RaiseOpeningEnded();
        foreach (var look in arrowLooks) if (look.IsAlive()) look.enabled = true;
        ReleaseCar(gm);
        gm?.AudioSliderController?.RestoreSoundsAfterEvent();
        Finished = true;
        if (Prefs.GetInt(PrefKeys.FirstStart, 0) >= 1) gm?.ShowObjectiveButton();
    }

    private static void ReleaseCar(GameManager? gm)
    {
        var player = gm?.player;
        if (!player.IsAlive())
        {
            Debug.LogWarning("Opening ended without a player vehicle to release");
            return;
        }
        var controller = player!.GetComponent<CarController>();
        if (controller != null) controller.enabled = true;
        var body = player.GetComponent<Rigidbody>();
        if (body != null) body.drag = DrivingDrag;
    }
}
