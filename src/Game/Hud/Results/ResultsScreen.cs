using System.Numerics;
using StuntDrive.Game.Session;
using StuntDrive.Game.UI;
using StuntDrive.Packages.Tweening;

namespace StuntDrive.Game.Hud.Results;

/// <summary>
/// The level-complete panel: three stars that pop in, the time bonus, level bonus and total counters, the double
/// reward (one press per cleared level) and the main menu / restart / next level buttons under the card. Enter goes
/// on to the next level, or plays the level again on a mode's last one; Escape leaves for the menu.
/// </summary>
public sealed class ResultsScreen : Screen
{
    public LevelPanelActions Actions { get; init; } = new();
    /// <summary>The session whose run the record card shows; without one (the screen opened alone) the card stays empty.</summary>
    public GameManager? Session { get; init; }

    public CoinCounter TimeBonus { get; private set; } = null!;
    public CoinCounter LevelBonus { get; private set; } = null!;
    public CoinCounter Total { get; private set; } = null!;
    public TextButton DoubleReward { get; private set; } = null!;
    public TextButton MainMenu { get; private set; } = null!;
    public TextButton Restart { get; private set; } = null!;
    public TextButton Next { get; private set; } = null!;
    /// <summary>The line under the double reward saying progress is not being kept; hidden until the level says so.</summary>
    public Label NotSaved { get; private set; } = null!;

    private readonly List<Picture> stars = new();

    protected override UiElement Layout()
    {
        var rows = new[]
        {
            Row("TimeBonusRow", "TIME BONUS", TimeBonus = Counter(false)),
            Row("LevelBonusRow", "LEVEL BONUS", LevelBonus = Counter(false)),
            Row("TotalRow", "TOTAL", Total = Counter(true), highlight: true),
        };
        return new Group("CompletePanel")
        {
            Children =
        {
            new Backdrop(),
            // the card sits between the HUD's top bars and the row of buttons, overlapping neither; the run's time and
            // medal stand on a card of their own at its right
            new Panel("Card")
            {
                Width = 1040, Height = 720, Margin = new(0, 0, 220, 15),
                Children =
                {
                    Dialog.Title("LEVEL COMPLETE", 72),
                    new Group("Stars")
                    {
                        Anchor = Anchor.Top, Width = 600, Height = 180, Margin = new(0, 100, 0, 0),
                        Children =
                        {
                            Star("StarLeft", 120, new(0, 30, 180, 0), 0.35f, () => Actions.SmallStar?.Invoke()),
                            Star("StarRight", 120, new(180, 30, 0, 0), 0.65f, () => Actions.SmallStar?.Invoke()),
                            Star("StarCentre", 170, default, 0.95f, () => Actions.LargeStar?.Invoke()),
                        },
                    },
                    new VStack("Counters")
                    {
                        Anchor = Anchor.Top, Width = 820, Height = 80 + 80 + 92 + 2 * 6, Margin = new(0, 290, 0, 0), Spacing = 6,
                        Children = { rows[0], rows[1], rows[2] },
                    },
                    (DoubleReward = new TextButton("DoubleRewardButton", "DOUBLE REWARD  x2")
                    {
                        // the button asks for a rewarded video; the video's reward pays (see PayDoubleReward)
                        Anchor = Anchor.Top, Width = 620, Height = 90, Margin = new(0, 585, 0, 0), Style = ButtonStyle.Good, FontSize = 42,
                    }),
                    // shown only when the store is not keeping what is written (a full disk, a folder that cannot be used)
                    (NotSaved = new Label("NotSavedNotice", InGameUIManager.NotSavedText)
                    {
                        Anchor = Anchor.Top, Width = 980, Height = 40, Margin = new(0, 672, 0, 0), FontSize = 28,
                        Color = UiPalette.Danger, Bold = true,
                    }),
                },
            },
            new Group("Record Slot") { Width = 420, Height = 720, Margin = new(530, 0, 0, 15), Children = { RecordCard() } },
            // centred under the card and the record card together
            new HStack("Buttons")
            {
                Width = 1040, Height = 110, Margin = new(0, 422, 0, 0), Spacing = 55, Alignment = Align.Center,
                Children =
                {
                    (MainMenu = Button("MainMenuButton", "MAIN MENU", ButtonStyle.Secondary, () => Actions.MainMenu?.Invoke())),
                    (Restart = Button("RestartButton", "RESTART", ButtonStyle.Secondary, () => Actions.Restart?.Invoke())),
                    (Next = Button("NextButton", "NEXT LEVEL", ButtonStyle.Primary, () => Actions.Next?.Invoke())),
                },
            },
        },
        };
    }

    private UiElement RecordCard()
    {
        var layout = RaceRecordCard.Layout(out var card);
        card.session = Session;
        return layout;
    }

    private static TextButton Button(string name, string text, ButtonStyle style, Action onClick) =>
        new(name, text) { Width = 310, Height = 104, Style = style, OnClick = onClick };

    /// <summary>A counter row: caption on the left, a coin and the count on the right.</summary>
    private static Panel Row(string name, string caption, CoinCounter counter, bool highlight = false) => new Panel(name)
        {
            Height = highlight ? 92 : 80, Background = highlight ? UiPalette.Neutral : UiPalette.PanelRaised, CornerRadius = 20,
            Children =
            {
                new Label("Caption", caption)
                {
                    Margin = new(36, 0, 400, 0), FontSize = highlight ? 46 : 40, Alignment = TextAnchor.MiddleLeft,
                    Color = highlight ? UiPalette.Accent : UiPalette.TextMuted, Bold = true,
                },
                counter,
            },
        };

    private static CoinCounter Counter(bool highlight) =>
        new("Counter") { Anchor = Anchor.Right, Width = 330, Height = highlight ? 76 : 66, Margin = new(0, 0, 14, 0) };

    /// <summary>A star that pops in with an overshoot once the panel shows, and rings when it lands.</summary>
    private Picture Star(string name, float size, Insets shift, float delay, Action landed)
    {
        var star = new Picture(name, StarArt.Star())
        {
            Width = size, Height = size, Margin = shift, Tint = UiPalette.Coin,
            Behaviours =
            {
                new TweenAnimation
                {
                    property = TweenProperty.Scale, from = Vector3.Zero, to = Vector3.One, duration = 0.45f, delay = delay,
                    ease = Ease.OutBack, onComplete = landed,
                },
            },
        };
        stars.Add(star);
        return star;
    }

    /// <summary>Pays the double reward, once per cleared level: the reward of the rewarded video the button plays.</summary>
    public void PayDoubleReward()
    {
        Actions.DoubleReward?.Invoke();
        // one double reward per cleared level
        DoubleReward.Button.interactable = false;
    }

    protected override void Bind()
    {
        foreach (var star in stars) star.GameObject.transform.localScale = Vector3.Zero;
        NotSaved.GameObject.SetActive(false);
        MainMenu.GameObject.AddComponent(new BackButton());
        gameObject.AddComponent(new PanelFocus { target = Next.Button, fallback = Restart.Button });
    }
}
