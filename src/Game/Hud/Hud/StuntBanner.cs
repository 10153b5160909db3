using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>
/// Shows the stunt the car just landed ("Big air 2.1 s", "Backflip") for a moment in the middle of the view, and in
/// free roam the player's best stunts in a line under the top bar.
/// </summary>
public sealed class StuntBanner : Behaviour
{
    /// <summary>Seconds a stunt's text stays up.</summary>
    public const float ShowFor = 2.5f;

    public Text? stuntText;
    public Text? bestsText;

    private StuntTracker? tracker;
    private float shownFor = -1f;

    protected override void Update()
    {
        if (tracker == null && GameManager.Instance?.player?.GetComponent<StuntTracker>() is { } found)
        {
            tracker = found;
            tracker.Landed += Show;
            ShowBests();
        }
        if (shownFor < 0f || stuntText == null) return;
        // real time: the jump camera slows the game down just as a stunt lands
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= ShowFor)
        {
            stuntText.gameObject.SetActive(false);
            shownFor = -1f;
        }
    }

    private void Show(string text)
    {
        if (stuntText != null)
        {
            stuntText.text = text;
            stuntText.gameObject.SetActive(true);
            shownFor = 0f;
        }
        ShowBests();
    }

    private void ShowBests()
    {
        if (bestsText == null) return;
        bool freeRoam = GameManager.Instance?.currentMode == 2;
        var line = freeRoam ? StuntTracker.BestsText() : null;
        bestsText.gameObject.SetActive(line != null);
        if (line != null) bestsText.text = line;
    }

    protected override void OnDestroy()
    {
        if (tracker != null) tracker.Landed -= Show;
    }
}
