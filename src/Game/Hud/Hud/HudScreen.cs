using StuntDrive.Game.Session;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>
/// The heads-up display over the driving view: level number top-left, the clock top-centre, the checkpoint count and
/// the pause button top-right, the objective banner under the clock, the big last-seconds countdown in the middle and
/// the key hints along the bottom. It listens to the level session and writes what the session tells it.
/// </summary>
public sealed class HudScreen : Screen
{
    private const float BarTop = 32f;
    private const float BarHeight = 116f;
    private const float UnderBars = BarTop + BarHeight + 22f;

    /// <summary>The session shown; without one (the screen opened alone) the HUD keeps its first texts.</summary>
    public GameManager? Session { get; init; }
    public LevelPanelActions Actions { get; init; } = new();

    public Panel LevelBar { get; private set; } = null!;
    public Label ModeNumber { get; private set; } = null!;
    public Label LevelNumber { get; private set; } = null!;
    public Panel TimeBar { get; private set; } = null!;
    public Label Time { get; private set; } = null!;
    public Bar TimeLeft { get; private set; } = null!;
    public Panel CheckpointBar { get; private set; } = null!;
    public Label Passed { get; private set; } = null!;
    public Label Total { get; private set; } = null!;
    public TextButton Pause { get; private set; } = null!;
    public TextButton Reset { get; private set; } = null!;
    public TextButton BackToRoad { get; private set; } = null!;
    public Panel ObjectivePanel { get; private set; } = null!;
    public Label Objective { get; private set; } = null!;
    public Label LastSeconds { get; private set; } = null!;
    public Panel FindsBar { get; private set; } = null!;
    public Label CoinsFound { get; private set; } = null!;
    public Label StatuesFound { get; private set; } = null!;
    public Panel MapPanel { get; private set; } = null!;
    public Group Map { get; private set; } = null!;
    public Picture MapRoads { get; private set; } = null!;
    public Panel Split { get; private set; } = null!;
    public Label SplitCaption { get; private set; } = null!;
    public Label SplitDelta { get; private set; } = null!;
    public Panel Speedometer { get; private set; } = null!;
    public Label Speed { get; private set; } = null!;
    public Bar SpeedBar { get; private set; } = null!;
    public Label StuntText { get; private set; } = null!;
    public Label StuntBests { get; private set; } = null!;
    public Label KeyHints { get; private set; } = null!;

    protected override UiElement Layout() => new Group("HUD")
    {
        Children =
        {
            (LevelBar = new Panel("Level Bar")
            {
                Anchor = Anchor.TopLeft, Width = 280, Height = BarHeight, Margin = new(40, BarTop, 0, 0),
                Children =
                {
                    Caption("LEVEL"),
                    Numbers(ModeNumber = Number("Mode Number", "1 -", 136, TextAnchor.MiddleRight, null),
                        LevelNumber = Number("Level Number", "01", 132, TextAnchor.MiddleLeft, UiPalette.Accent)),
                },
            }),
            (TimeBar = new Panel("Time Bar")
            {
                Anchor = Anchor.Top, Width = 380, Height = BarHeight, Margin = new(0, BarTop, 0, 0),
                Children =
                {
                    Caption("TIME LEFT"),
                    (Time = new Label("Time", "00 : 00") { Anchor = Anchor.Top, Width = 360, Height = 70, Margin = new(0, 32, 0, 0), FontSize = 60, Bold = true }),
                    (TimeLeft = new Bar("Time Left Bar", UiPalette.Accent) { Anchor = Anchor.Bottom, Width = 300, Height = 10, Margin = new(0, 0, 0, 9) }),
                },
            }),
            (CheckpointBar = new Panel("Checkpoint Bar")
            {
                Anchor = Anchor.TopRight, Width = 300, Height = BarHeight, Margin = new(0, BarTop, 184, 0),
                Children =
                {
                    Caption("CHECKPOINTS"),
                    Numbers(Passed = Number("Passed", "0", 142, TextAnchor.MiddleRight, UiPalette.Accent),
                        Total = Number("Total", "/ 0", 146, TextAnchor.MiddleLeft, null)),
                },
            }),
            // free roam's finds, in the checkpoints' place
            (FindsBar = new Panel("Finds Bar")
            {
                Anchor = Anchor.TopRight, Width = 360, Height = BarHeight, Margin = new(0, BarTop, 184, 0), Active = false,
                Children =
                {
                    (CoinsFound = new Label("Coins", "COINS  0 / 0") { Anchor = Anchor.Top, Width = 340, Height = 48, Margin = new(0, 10, 0, 0), FontSize = 36, Bold = true, Color = UiPalette.Coin }),
                    (StatuesFound = new Label("Statues", "STATUES  0 / 0") { Anchor = Anchor.Top, Width = 340, Height = 48, Margin = new(0, 60, 0, 0), FontSize = 36, Bold = true }),
                },
            }),
            (Pause = new TextButton("Pause Button", "II")
            {
                Anchor = Anchor.TopRight, Width = BarHeight, Height = BarHeight, Margin = new(0, BarTop, 40, 0),
                Style = ButtonStyle.Icon, FontSize = 48, OnClick = () => Actions.Pause?.Invoke(),
            }),
            (Reset = new TextButton("Reset Button", "RESET")
            {
                Anchor = Anchor.TopRight, Width = 196, Height = 72, Margin = new(0, UnderBars, 40, 0),
                Style = ButtonStyle.Secondary, FontSize = 34, OnClick = () => Actions.Reset?.Invoke(),
            }),
            (BackToRoad = new TextButton("Back To Road Button", "BACK TO ROAD")
            {
                Anchor = Anchor.TopRight, Width = 196, Height = 60, Margin = new(0, UnderBars + 72 + 14, 40, 0),
                // as wide as RESET above it, so the label takes more of the face than the kit's margins leave
                Style = ButtonStyle.Secondary, FontSize = 24, LabelMargin = new(6, 4, 6, 4), OnClick = () => Actions.BackToRoad?.Invoke(),
            }),
            // room for two lines: free roam's objective wraps
            (ObjectivePanel = new Panel("Objective Panel")
            {
                Anchor = Anchor.Top, Width = 1040, Height = 156, Margin = new(0, UnderBars, 0, 0),
                Children =
                {
                    new Label("Caption", "OBJECTIVE") { Anchor = Anchor.Top, Width = 1000, Height = 36, Margin = new(0, 12, 0, 0), FontSize = 28, Color = UiPalette.Accent, Bold = true },
                    (Objective = new Label("Objective") { Anchor = Anchor.Top, Width = 1000, Height = 100, Margin = new(0, 46, 0, 0), FontSize = 38, Wrap = true }),
                },
            }),
            (StuntText = new Label("Stunt Text", "") { Anchor = Anchor.Bottom, Width = 1100, Height = 90, Margin = new(0, 0, 0, 200), FontSize = 64, Color = UiPalette.Accent, Bold = true, Active = false }),
            // free roam only, in the level and time bars' place: from the left, so a 4:3 window leaves it clear of the finds bar
            (StuntBests = new Label("Stunt Bests", "")
            {
                Anchor = Anchor.TopLeft, Width = 1000, Height = 40, Margin = new(40, BarTop + 8, 0, 0), FontSize = 30, Alignment = TextAnchor.MiddleLeft,
                Color = UiPalette.Text, Bold = true, Active = false,
            }),
            (LastSeconds = new Label("Last Seconds", "5") { Width = 420, Height = 320, Margin = new(0, 0, 0, 40), FontSize = 260, Color = UiPalette.Danger, Bold = true, Active = false }),
            // under the reset buttons, clear of the road ahead and of the objective banner
            (Split = new Panel("Split")
            {
                Anchor = Anchor.TopRight, Width = 300, Height = 124, Margin = new(0, UnderBars + 72 + 14 + 60 + 22, 40, 0),
                Children =
                {
                    (SplitCaption = new Label("Caption", "CHECKPOINT 1") { Anchor = Anchor.Top, Width = 280, Height = 34, Margin = new(0, 10, 0, 0), FontSize = 28, Bold = true, Color = UiPalette.TextMuted }),
                    (SplitDelta = new Label("Delta", "+0.00") { Anchor = Anchor.Top, Width = 280, Height = 76, Margin = new(0, 42, 0, 0), FontSize = 68, Bold = true }),
                },
            }),
            // under the level number and below the objective banner, which reaches over it in a narrower window; solid,
            // so that scenery and shadows behind it never read as shapes on the map
            (MapPanel = new Panel("Course Map")
            {
                Background = UiPalette.PanelSolid, Anchor = Anchor.TopLeft, Width = 280, Height = 280, Margin = new(40, UnderBars + 156 + 16, 0, 0),
                Children =
                {
                    (Map = new Group("Map")
                    {
                        Width = 250, Height = 250,
                        Children = { (MapRoads = new Picture("Roads") { PreserveAspect = false, Active = false }) },
                    }),
                },
            }),
            // between the drive pad's steering buttons (left) and its pedals (right), just over the key hints and low
            // enough to stay under the car in the chase view
            (Speedometer = new Panel("Speedometer")
            {
                Anchor = Anchor.Bottom, Width = 300, Height = 112, Margin = new(0, 0, 0, 62),
                Children =
                {
                    new HStack("Reading")
                    {
                        Anchor = Anchor.Top, Height = 96, Margin = new(0, 0, 0, 0), Spacing = 10, Alignment = Align.Center, CrossAlignment = Align.End,
                        Children =
                        {
                            (Speed = new Label("Speed", "0") { Width = 150, Height = 96, FontSize = 84, Bold = true, Alignment = TextAnchor.MiddleRight }),
                            new Label("Unit", "km/h") { Width = 100, Height = 64, FontSize = 36, Bold = true, Color = UiPalette.TextMuted, Alignment = TextAnchor.MiddleLeft },
                        },
                    },
                    (SpeedBar = new Bar("Speed Bar", UiPalette.Accent) { Anchor = Anchor.Bottom, Width = 250, Height = 8, Margin = new(0, 0, 0, 8), Value = 0f }),
                },
            }),
            // white on a dark band of its own width: the road, the kerbs and the sky behind it change all the time
            (KeyHints = new Label("Key Hints", Settings.KeyHints.Driving())
            {
                Anchor = Anchor.Bottom, Width = 1200, Height = 36, Margin = new(0, 0, 60, 24), FontSize = 24, Color = UiPalette.Text,
                Shadow = false, Backing = UiPalette.HintBand,
            }),
        },
    };

    private static Label Caption(string text) =>
        new("Caption", text) { Anchor = Anchor.Top, Width = 260, Height = 30, Margin = new(0, 10, 0, 0), FontSize = 24, Color = UiPalette.TextMuted, Bold = true, Shadow = false };

    /// <summary>Two numbers side by side under a bar's caption ("1 -" "01", "0" "/ 4").</summary>
    private static HStack Numbers(Label left, Label right) => new("Numbers")
    {
        Anchor = Anchor.Top, Height = 70, Margin = new(0, 38, 0, 0), Spacing = 12, Alignment = Align.Center,
        Children = { left, right },
    };

    private static Label Number(string name, string text, float width, TextAnchor alignment, Engine.Rendering.Color? color) =>
        new(name, text) { Width = width, Height = 70, FontSize = 54, Alignment = alignment, Color = color, Bold = true };

    protected override void Bind()
    {
        // the arrow keys drive here, so these answer the pointer, Escape and R but never take the arrow-key focus
        Pause.Button.navigable = false;
        Reset.Button.navigable = false;
        BackToRoad.Button.navigable = false;
        gameObject.AddComponent(new SplitDisplay { session = Session, panel = Split.GameObject, caption = SplitCaption.Text, delta = SplitDelta.Text });
        Map.GameObject.AddComponent(new CourseMap { session = Session, roads = MapRoads.Image });
        Speedometer.GameObject.AddComponent(new SpeedReadout { session = Session, number = Speed.Text, bar = SpeedBar.Fill });
        StuntText.GameObject.transform.parent!.gameObject.AddComponent(new StuntBanner { stuntText = StuntText.Text, bestsText = StuntBests.Text });
        TimeBar.GameObject.AddComponent(new TimeBarFill { session = Session, fill = TimeLeft.Fill, normal = UiPalette.Accent, hurry = UiPalette.Danger });
        // the session and the HUD leave with the same scene, so the HUD never has to let go of it
        if (Session is not { } s) return;
        s.LevelStarted += ShowLevel;
        Time.Text.KeepRoomFor(HudTexts.ClockLength);
        CoinsFound.Text.KeepRoomFor(CoinsCaption.Length + HudTexts.FindsLength);
        StatuesFound.Text.KeepRoomFor(StatuesCaption.Length + HudTexts.FindsLength);
        s.ClockTicked += ShowClock;
        s.LastSecondsChanged += ShowLastSeconds;
        s.TimeRanOut += HideLastSeconds;
        s.CheckpointPassed += ShowPassed;
        s.CollectiblesChanged += ShowFinds;
    }

    /// <summary>The level's texts; free roam has no clock, checkpoints or level number to show.</summary>
    private void ShowLevel(LevelIntro intro)
    {
        Objective.Text.text = intro.Objective;
        if (intro.IsFreeRoam)
        {
            TimeBar.GameObject.SetActive(false);
            CheckpointBar.GameObject.SetActive(false);
            LevelBar.GameObject.SetActive(false);
            return;
        }
        ModeNumber.Text.text = HudTexts.ModeNumber(intro.Mode);
        LevelNumber.Text.text = HudTexts.LevelNumber(intro.LevelIndex);
        if (intro.CheckpointTotal is int total) Total.Text.text = HudTexts.CheckpointTotal(total);
        Passed.Text.text = HudTexts.Count(0);
    }

    // the clock and free roam's finds are written here and shown from a copy each label keeps, so that the clock's tick
    // once a second and a coin picked up make no string
    private readonly char[] written = new char[Math.Max(HudTexts.ClockLength, StatuesCaption.Length + HudTexts.FindsLength)];

    private void ShowClock(int minutes, int seconds) => Time.Text.SetText(written.AsSpan(0, HudTexts.WriteClock(minutes, seconds, written)));

    // once the time has run out the countdown is done: the time's-up card says so, and a 0 would lie under it
    private void ShowLastSeconds(int? seconds)
    {
        LastSeconds.GameObject.SetActive(seconds != null && Session is not { isFailed: true });
        if (seconds is int s) LastSeconds.Text.text = HudTexts.Count(s);
    }

    private void HideLastSeconds() => LastSeconds.GameObject.SetActive(false);

    private const string CoinsCaption = "COINS  ", StatuesCaption = "STATUES  ";

    private void ShowFinds(CollectibleCount count)
    {
        FindsBar.GameObject.SetActive(true);
        CoinsFound.Text.SetText(written.AsSpan(0, HudTexts.WriteFinds(CoinsCaption, count.Coins, count.CoinTotal, written)));
        StatuesFound.Text.SetText(written.AsSpan(0, HudTexts.WriteFinds(StatuesCaption, count.Statues, count.StatueTotal, written)));
    }

    private void ShowPassed(int passed) => Passed.Text.text = HudTexts.Count(passed);
}
