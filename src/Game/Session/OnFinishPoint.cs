using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Packages.Transitions;
using StuntDrive.Packages.Tweening;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Session;

/// <summary>
/// The finish line. The first time the car crosses it the clock stops, the screen transition plays, and a short
/// cinematic parks the car under the finish camera with applause and confetti before the results take over.
/// </summary>
public sealed class OnFinishPoint : Behaviour
{
    /// <summary>Seconds from the crossing until the car is parked under the finish camera.</summary>
    public const float ParkDelay = 0.7f;
    /// <summary>Seconds of celebration before the results.</summary>
    public const float CelebrationTime = 8f;

    /// <summary>Where the car is parked (position and rotation).</summary>
    public GameObject? finishPosition;
    public GameObject? cameraFinished;
    /// <summary>The finish camera's pivot, with a <see cref="Moving"/> and a <see cref="Rotator"/> both off until the finish.</summary>
    public GameObject? finishCamPivot;
    public GameObject? model1;
    public GameObject? model2;
    public GameObject? confettiHolder;
    public TransitionSettings? fadeTransition;
    /// <summary>What the player sees of the line itself, hidden once the car is parked over it.</summary>
    public MeshRenderer[] lineRenderers = [];
    public bool hasCollided;

    /// <summary>Which camera motion the last finish chose: 0 or 1 glide, 2 turns; -1 before the finish.</summary>
    public int ChosenMotion { get; private set; } = -1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (hasCollided || !PlayerTag.IsPlayer(other)) return;
        hasCollided = true;
        var gm = GameManager.Instance;
        gm?.CrossFinishLine();
        Debug.Log($"Finish line crossed with {gm?.remainingTime ?? 0f:F1} s left");
        TransitionManager.Instance.Transition(fadeTransition, 0f);
        StartCoroutine(KeptSequence.Take(finishes).Of(this, gm));
    }

    // kept with the line, so that crossing it makes no sequence
    private readonly List<FinishSequence> finishes = KeptSequence.Keep<FinishSequence>(1);

    /// <summary>The camera starts its motion, the car is parked and celebrated, and the results take over.</summary>
    private sealed class FinishSequence : KeptSequence
    {
        private OnFinishPoint line = null!;
        private GameManager? gm;

        public FinishSequence Of(OnFinishPoint by, GameManager? session)
        {
            line = by;
            gm = session;
            return this;
        }

        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            switch (index)
            {
                case 0:
                    line.StartCameraMotion(gm);
                    wait = GameSeconds(ParkDelay);
                    return true;
                case 1:
                    line.Celebrate(gm);
                    wait = GameSeconds(CelebrationTime);
                    return true;
                default:
                    Play("Complete");
                    if (gm != null && gm.HasResultsShown) gm.RaiseLevelCleared();
                    else Debug.LogError("Level cleared but there is no in-game interface to show the results");
                    return false;
            }
        }

        protected override void Ended() => gm = null;
    }

    private void StartCameraMotion(GameManager? gm)
    {
        ChosenMotion = GameRandom.Range(0, 3);
        if (finishCamPivot != null)
        {
            if (ChosenMotion < 2) SetEnabled(finishCamPivot.GetComponent<Moving>());
            else SetEnabled(finishCamPivot.GetComponent<Rotator>());
        }
        gm?.AudioSliderController?.LowerSoundsForEvent();
    }

    private void Celebrate(GameManager? gm)
    {
        cameraFinished?.SetActive(true);
        foreach (var line in lineRenderers) line.enabled = false;
        ParkCar();
        gm?.LevelComplete();
        model1?.SetActive(true);
        model2?.SetActive(true);
        confettiHolder?.SetActive(true);
        Play("Applause");
    }

    private void ParkCar()
    {
        var car = VehicleSceneManager.ActivePlayerVehicle;
        if (!car.IsAlive())
        {
            Debug.LogWarning("Finish: no active player vehicle to park");
            return;
        }
        car!.KillEngine();
        var body = car.rigidbody;
        body.isKinematic = true;
        if (finishPosition != null)
        {
            body.position = finishPosition.transform.position;
            body.rotation = finishPosition.transform.rotation;
        }
    }

    private static void SetEnabled(Behaviour? b)
    {
        if (b != null) b.enabled = true;
    }

    private static void Play(string sound) => GameplayServices.PlaySfx(sound);
}
