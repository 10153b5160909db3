using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Game.hud;

namespace StuntDrive.Game.session;

/// <summary>
/// The first-start tutorial (shown by the HUD while "FirstStart" is 0): once the player has the car, the game slows
/// down, then freezes on the controls card until the player presses on.
/// </summary>
public sealed class TutorialGuide : Behaviour
{
    public GameManager? session;
    public InGameUIManager? hud;
    /// <summary>The controls card shown while the game is frozen.</summary>
    public GameObject? card;
    /// <summary>Real seconds of slow motion before the freeze.</summary>
    public float slowMotionSeconds = 0.8f;

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // The opening hides the HUD on its first frame and shows it again when the player takes over.
        yield return null;
        yield return new WaitUntil(() => hud?.uiPanel == null || hud.uiPanel.activeInHierarchy);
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
