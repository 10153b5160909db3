using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Session;

/// <summary>
/// The first-start tutorial (shown by the HUD while "FirstStart" is 0): once the player has the car, the game slows
/// down, then freezes on the controls card until the player presses on.
/// </summary>
public sealed class TutorialGuide : Behaviour
{
    public GameManager? session;
    /// <summary>The controls card shown while the game is frozen.</summary>
    public GameObject? card;
    /// <summary>Real seconds of slow motion before the freeze.</summary>
    public float slowMotionSeconds = 0.8f;

    private bool playerHasCar;

    protected override void Awake()
    {
        if (session != null) session.OpeningEnded += OnOpeningEnded;
    }

    protected override void OnDestroy()
    {
        if (session != null) session.OpeningEnded -= OnOpeningEnded;
    }

    private void OnOpeningEnded() => playerHasCar = true;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // waits for the opening to hand the car over
        yield return new WaitUntil(() => playerHasCar || session == null);
        session?.OnTutorialPoint2();
        yield return new WaitForSecondsRealtime(slowMotionSeconds);
        session?.OnTutorialPoint3();
        card?.SetActive(true);
    }

    /// <summary>The card's button: back to normal speed, the tutorial recorded as done, the objective shown.</summary>
    public void OnGotIt()
    {
        card?.SetActive(false);
        session?.OnTutorialButtonPressed();
        session?.TutorialCleared();
        session?.ShowObjectiveButton();
        gameObject.SetActive(false);
    }
}
