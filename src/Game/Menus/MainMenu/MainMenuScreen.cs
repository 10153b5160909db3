using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.MainMenu;

/// <summary>
/// The main menu: PLAY, settings, the daily reward and the three links in a column at the left, the controls hint at
/// the bottom right and QUIT in the corner (which Escape presses). On a first start a hint beside PLAY shows the way,
/// and the daily reward and the links wait until the first level is done.
/// </summary>
public sealed class MainMenuScreen : Screen
{
    public const string Tagline = "Ramps. Loops. Big air.";

    public TextButton Play { get; private set; } = null!;
    public TextButton DailyReward { get; private set; } = null!;
    public HStack Links { get; private set; } = null!;
    public Panel FirstStartHint { get; private set; } = null!;
    public TextButton Quit { get; private set; } = null!;

    public override Selectable? DefaultFocus => Play.Button;

    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    protected override UiElement Layout() => new Group("MainMenuPanel")
    {
        Children =
        {
            new VStack("Menu")
            {
                Anchor = Anchor.TopLeft, Width = 1200, Height = 640, Margin = new(90, 190, 0, 0), Spacing = 28, CrossAlignment = Align.Start,
                Children =
                {
                    // white over the bright sky and sand behind the menu: the muted grey could hardly be read there
                    new Label("Tagline", Tagline) { Width = 900, Height = 70, FontSize = 46, Alignment = TextAnchor.MiddleLeft, Color = UiPalette.Text },
                    new HStack("PlayRow")
                    {
                        Width = 1190, Height = 150, Spacing = 30,
                        Children =
                        {
                            (Play = new TextButton("PlayButton", "PLAY") { Width = 600, Height = 150, FontSize = 76, OnClick = () => Actions.Play?.Invoke() }),
                            (FirstStartHint = new Panel("FirstStartHint")
                            {
                                Width = 560, Height = 150, Background = UiPalette.Info, CornerRadius = 26, Active = false,
                                Behaviours = { new UiPulse { amount = 0.03f, speed = 3f } },
                                Children =
                                {
                                    new Label("Text", "New here? Press PLAY, pick a mode and a car, then start level 1!")
                                    {
                                        Margin = new(28, 10, 28, 10), FontSize = 36, Alignment = TextAnchor.MiddleLeft, Bold = true, Wrap = true,
                                    },
                                },
                            }),
                        },
                    },
                    new TextButton("SettingsButton", "SETTINGS") { Width = 600, Height = 104, Style = ButtonStyle.Secondary, FontSize = 46, OnClick = () => Actions.Settings?.Invoke() },
                    (DailyReward = new TextButton("DailyRewardButton", "DAILY REWARD")
                    {
                        Width = 600, Height = 104, Style = ButtonStyle.Secondary, FontSize = 46, Icon = MenuArt.Gift, IconSize = 70, OnClick = () => Actions.DailyReward?.Invoke(),
                    }),
                    (Links = new HStack("Links")
                    {
                        Width = 600, Height = 84, Spacing = 10,
                        Children =
                        {
                            // MORE GAMES is the longest word of the three: the row's width goes to it
                            Link("RateUsButton", "RATE US", 170, () => Actions.RateUs?.Invoke()),
                            Link("MoreGamesButton", "MORE GAMES", 240, () => Actions.MoreGames?.Invoke()),
                            Link("PrivacyButton", "PRIVACY", 170, () => Actions.Privacy?.Invoke()),
                        },
                    }),
                },
            },
            new Label("ControlsHint", "Mouse, or arrows and Enter  -  Esc goes back")
            {
                Anchor = Anchor.BottomRight, Width = 900, Height = 50, Margin = new(0, 0, 60, 70), FontSize = 30,
                Alignment = TextAnchor.MiddleRight, Color = UiPalette.Text,
            },
        },
    };

    /// <summary>QUIT stays in its corner on its own: the menu controller shows it without the panel on the way back from the modes.</summary>
    protected override IEnumerable<UiElement> Beside() =>
    [
        Quit = new TextButton("MainMenuExitButton", "QUIT")
        {
            Anchor = Anchor.BottomLeft, Width = 240, Height = 90, Margin = new(90, 0, 0, 60), Style = ButtonStyle.Danger, FontSize = 40,
            IsBack = true,   // Escape on the main menu asks whether to quit
            OnClick = () => Actions.Quit?.Invoke(),
        },
    ];

    private static TextButton Link(string name, string text, float width, Action onClick) =>
        new(name, text) { Width = width, Height = 84, Style = ButtonStyle.Icon, FontSize = 30, CornerRadius = 22, OnClick = onClick };

    /// <summary>The objects a first start shows, and those it hides until the first level is done.</summary>
    public List<GameObject> TutorialStuff => [FirstStartHint.GameObject];
    public List<GameObject> DeactivateForTutorial => [DailyReward.GameObject, Links.GameObject];
}
