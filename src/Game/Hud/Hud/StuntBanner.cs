using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>
/// Shows the stunt the car just landed ("Big air 2.1 s", "Backflip") for a moment in the middle of the view, and in
/// free roam the player's best stunts in a line under the top bar. The stunt's text keeps out from under the pause
/// menu, time's up and the results.
/// </summary>
public sealed class StuntBanner : Behaviour
{
    /// <summary>Seconds a stunt's text stays up.</summary>
    public const float ShowFor = 2.5f;

    public Text? stuntText;
    public Text? bestsText;

    private StuntTracker? tracker;
    private float shownFor = -1f;

    protected override void Start()
    {
        // room made with the HUD, so that the first stunt of a drive makes nothing
        stuntText?.KeepRoomFor(96);
        bestsText?.KeepRoomFor(bests.Length);
    }

    protected override void Update()
    {
        if (tracker == null && GameManager.Instance?.player?.GetComponent<StuntTracker>() is { } found)
        {
            tracker = found;
            tracker.Landed += Show;
            ShowBests();
        }
    }

    // after the frame's updates, so that the text is gone in the very frame the pause key brings the menu up
    protected override void LateUpdate()
    {
        if (shownFor < 0f || stuntText == null) return;
        // real time: the jump camera slows the game down just as a stunt lands
        shownFor += Time.unscaledDeltaTime;
        var shown = stuntText.gameObject;
        if (shownFor >= ShowFor)
        {
            shown.SetActive(false);
            shownFor = -1f;
            return;
        }
        // the pause menu, time's up and the results park the car as they come up over the view: the text steps
        // aside while the car is parked, its time running on, and comes back on resume only if some is left
        bool parked = tracker is { gameObject.activeSelf: false };
        if (shown.activeSelf == parked) shown.SetActive(!parked);
    }

    private void Show(ReadOnlySpan<char> text)
    {
        if (stuntText != null)
        {
            stuntText.SetText(text);
            stuntText.gameObject.SetActive(true);
            shownFor = 0f;
        }
        ShowBests();
    }

    private void ShowBests()
    {
        if (bestsText == null) return;
        bool freeRoam = GameManager.Instance?.currentMode == 2;
        int length = freeRoam ? StuntTracker.WriteBests(bests) : 0;
        bestsText.gameObject.SetActive(length > 0);
        if (length > 0) bestsText.SetText(bests.AsSpan(0, length));
    }

    // the bests line is written here and copied by the label: a new best in free roam makes no string
    private readonly char[] bests = new char[128];

    protected override void OnDestroy()
    {
        if (tracker != null) tracker.Landed -= Show;
    }
}
