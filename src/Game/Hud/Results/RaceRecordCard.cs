/*
 * Builds the card's widgets and fills them from the session's race result. Layout makes both the
 * widget tree and the behaviour that drives it; the caller then sets session, which Start needs in
 * order to subscribe to RaceFinished. Each result, whether it arrives through that event or is
 * already held by the session, goes through Show, which rewrites all the widgets. Showing null is
 * the empty state, used as soon as the widgets are built.
 */
using StuntDrive.Game.Records;
using StuntDrive.Game.Menus;
using StuntDrive.Game.Session;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Hud.Results;

/// <summary>
/// The card beside the results: the run's time, the medal it earned, "NEW BEST!" when it beat the level's best (or the
/// best it did not beat), and the next medal's time to go for. Filled when the finish line is crossed.
/// </summary>
public sealed class RaceRecordCard : Behaviour
{
    public Text? time;
    public Image? medalIcon;
    public Text? medalName;
    public Text? newBest;
    public Text? bestLine;
    public Text? goal;
    public GameManager? session;

    /// <summary>The card's widgets, for a panel to place.</summary>
    public static UiElement Layout(out RaceRecordCard card)
    {
        // A lambda cannot capture an out parameter, so the local c stands in for card inside
        // Built. The labels are captured as variables and read only when Built runs, by which time
        // the Children initialiser has assigned them.
        var c = card = new RaceRecordCard();
        Label? time = null, name = null, best = null, line = null, goal = null;
        Picture? medal = null;
        var root = new VStack("Race Record")
        {
            Built = _ =>
            {
                c.time = time!.Text;
                c.medalIcon = medal!.Image;
                c.medalName = name!.Text;
                c.newBest = best!.Text;
                c.bestLine = line!.Text;
                c.goal = goal!.Text;
                // Clears the starting look, in which the medal and "NEW BEST!" would otherwise be
                // showing before any result.
                c.Show(null, null);
            },
            Background = UiPalette.Panel, CornerRadius = 34, Padding = new(20, 34, 20, 20), Spacing = 10,
            Children =
            {
                new Label("Caption", "YOUR TIME") { Width = 380, Height = 44, FontSize = 34, Bold = true, Color = UiPalette.TextMuted },
                (time = new Label("Time", "-:--.--") { Width = 380, Height = 90, FontSize = 80, Bold = true }),
                (medal = new Picture("Medal", MenuArt.Medal) { Width = 170, Height = 170 }),
                (name = new Label("Medal Name", "") { Width = 380, Height = 56, FontSize = 46, Bold = true }),
                (best = new Label("New Best", "NEW BEST!") { Width = 380, Height = 64, FontSize = 54, Bold = true, Color = UiPalette.Good }),
                (line = new Label("Best", "") { Width = 380, Height = 48, FontSize = 36, Color = UiPalette.TextMuted }),
                (goal = new Label("Goal", "") { Width = 380, Height = 44, FontSize = 32, Color = UiPalette.TextMuted }),
            },
        };
        root.Behaviours.Add(c);
        return root;
    }

    protected override void Start()
    {
        if (session == null) return;
        session.RaceFinished += OnRaceFinished;
        // The finish may come before Start has subscribed; the result the session already holds is
        // shown here so it is not missed.
        if (session.raceResult != null) OnRaceFinished(session.raceResult);
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing, so this also holds when Start did
        // not run.
        if (session != null) session.RaceFinished -= OnRaceFinished;
    }

    private void OnRaceFinished(RaceResult result) => Show(result, session?.medalTimes);

    /// <summary>Shows a run's result; null shows an empty card.</summary>
    public void Show(RaceResult? result, Content.MedalData? medals)
    {
        Set(time, result == null ? "-:--.--" : RaceTimeText.Time(result.Time));
        var medal = result?.Medal ?? Medal.None;
        medalIcon?.gameObject.SetActive(medal != Medal.None);
        if (medalIcon != null) medalIcon.color = MedalLook.Colour(medal);
        Set(medalName, result == null ? "" : Medals.Name(medal));
        if (medalName != null) medalName.color = MedalLook.Colour(medal);
        newBest?.gameObject.SetActive(result?.IsNewBest == true);
        // Arm order matters: the type pattern matches only a non-null PreviousBest, so a new best
        // without one falls to "FIRST CLEAR".
        Set(bestLine, result switch
        {
            null => "",
            { IsNewBest: true, PreviousBest: float before } => "WAS " + RaceTimeText.Time(before),
            { IsNewBest: true } => "FIRST CLEAR",
            _ => "BEST " + RaceTimeText.Time(result.Best),
        });
        // the next medal up, from the level's best
        var next = result == null ? Medal.None : NextMedal(Medals.For(medals, result.Best));
        // The goal follows the level's best, not this run: a medal-less run on a level whose best
        // holds Gold shows no goal.
        Set(goal, next == Medal.None ? "" : Medals.Name(next) + " AT " + RaceTimeText.Time(Medals.TimeOf(medals, next)!.Value));
    }

    /// <summary>
    /// Relies on Medal's values being consecutive and rising from None to Gold. None doubles as
    /// "nothing left to earn".
    /// </summary>
    private static Medal NextMedal(Medal held) => held == Medal.Gold ? Medal.None : held + 1;

    private static void Set(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
