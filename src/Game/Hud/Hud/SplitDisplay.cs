using StuntDrive.Engine.Core;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Records;
using StuntDrive.Game.UI;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>
/// At each checkpoint, for a few seconds: the time against the best run's at the same checkpoint, green when ahead and
/// red when behind; on a level without a best run yet, the time itself.
/// </summary>
public sealed class SplitDisplay : Behaviour
{
    /// <summary>Seconds of game time a split stays up.</summary>
    public const float ShowTime = 3f;

    public GameManager? session;
    public GameObject? panel;
    public Text? caption;
    public Text? delta;

    private float shownFor = -1f;
    // the split's time is written here and shown from here, so that passing a checkpoint makes no string
    private readonly char[] written = new char[RaceTimeText.MaxLength];

    protected override void Awake()
    {
        if (session != null) session.SplitReached += Show;
        delta?.KeepRoomFor(RaceTimeText.MaxLength);
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (session != null) session.SplitReached -= Show;
    }

    public void Show(SplitTime split)
    {
        if (panel == null || delta == null) return;
        if (caption != null) caption.text = HudTexts.CheckpointCaption(split.Checkpoint);
        if (split.Delta is float d)
        {
            delta.SetText(written.AsSpan(0, RaceTimeText.WriteDelta(d, written)));
            delta.color = d < 0f ? UiPalette.Good : UiPalette.Danger;
        }
        else
        {
            delta.SetText(written.AsSpan(0, RaceTimeText.WriteTime(split.Time, written)));
            delta.color = UiPalette.Text;
        }
        panel.SetActive(true);
        shownFor = 0f;
    }

    protected override void Update()
    {
        if (shownFor < 0f) return;
        shownFor += Time.deltaTime;
        // news of the drive: it goes early when the car is parked, as the pause menu or time's up comes up over it
        if (shownFor < ShowTime && session?.player is not { activeSelf: false }) return;
        shownFor = -1f;
        panel?.SetActive(false);
    }
}
