using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.DailyReward;

/// <summary>
/// The daily reward, on a layer of its own that is kept for the whole run: the week of day cards, the track of days
/// under them (a gift on the day that can be claimed, a tick once claimed), the claim and close buttons, the pop-up that
/// tells what a claim brought and, in development runs, buttons that move the series clock.
/// </summary>
public sealed class DailyRewardScreen : Screen
{
    /// <summary>Canvas order: over the menu, under the notices.</summary>
    public const int LayerOrder = 40;
    public const int Days = 7;
    /// <summary>Names of a day marker's parts that the panel switches.</summary>
    public const string ClaimedMark = "Claimed", Spark = "Spark";

    /// <summary>Whether to offer the clock buttons for trying the series out.</summary>
    public bool DevTools { get; init; }

    private Group window = null!;
    private HStack days = null!, pips = null!;
    private Dialog popup = null!;
    private Panel? testPanel;
    private TextButton claim = null!, close = null!, closeWindow = null!, ok = null!;
    private TextButton? advanceDay, advanceHour, reset, reload;
    private Label due = null!, popupText = null!;
    private Picture popupImage = null!;

    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    /// <summary>The markers of the days on the track, day 1 first.</summary>
    public List<GameObject> DayMarkers => pips.Children.Select(p => p.GameObject).ToList();

    protected override UiElement Layout()
    {
        window = new Group("Window")
        {
            Children =
            {
                new Backdrop(),
                new Panel("Panel")
                {
                    Width = 1560, Height = 820, Margin = new(0, 10, 0, 0), Background = UiPalette.PanelRaised, CornerRadius = 40,
                    Children =
                    {
                        Dialog.Title("DAILY REWARD", 70),
                        new Label("Subtitle", "Come back every day: the rewards grow all week long!")
                        {
                            Anchor = Anchor.Top, Width = 1300, Height = 50, Margin = new(0, 130, 0, 0), FontSize = 36, Color = UiPalette.TextMuted,
                        },
                        (days = new HStack("Days") { Anchor = Anchor.Top, Width = 1460, Height = 270, Margin = new(0, 200, 0, 0), Spacing = DayCard.Spacing, Alignment = Align.Center }),
                        new Group("Track")
                        {
                            Anchor = Anchor.Top, Width = 1460, Height = 90, Margin = new(0, 462, 0, 0),
                            Children =
                            {
                                new Picture("Line") { Width = (Days - 1) * DayCard.Pitch, Height = 8, Tint = UiPalette.Neutral, CornerRadius = 4, PreserveAspect = false },
                                (pips = new HStack("Pips") { Spacing = DayCard.Pitch - DayPip.Size, Alignment = Align.Center }),
                            },
                        },
                        (due = new Label("TimeDue") { Anchor = Anchor.Bottom, Width = 1000, Height = 50, Margin = new(0, 0, 0, 168), FontSize = 36, Color = UiPalette.TextMuted, Bold = true }),
                        new Group("Actions")
                        {
                            Anchor = Anchor.Bottom, Width = 400, Height = 110, Margin = new(0, 0, 0, 50),
                            Children =
                            {
                                (claim = new TextButton("ClaimButton", "CLAIM") { Style = ButtonStyle.Good, FontSize = 54, Behaviours = { new UiPulse { amount = 0.04f, speed = 4f } } }),
                                (close = new TextButton("CloseButton", "CLOSE") { Style = ButtonStyle.Secondary, FontSize = 50, OnClick = () => Actions.DailyRewardClose?.Invoke() }),
                            },
                        },
                        (closeWindow = new TextButton("CloseWindowButton", "X")
                        {
                            Anchor = Anchor.TopRight, Width = 90, Height = 90, Margin = new(0, 28, 28, 0), Style = ButtonStyle.Icon, FontSize = 44, IsBack = true,
                            OnClick = () => Actions.DailyRewardClose?.Invoke(),
                        }),
                    },
                },
            },
        };
        for (int i = 0; i < Days; i++) pips.Children.Add(DayPip.Create(i));
        if (DevTools) window.Children.Add(testPanel = TestPanel());

        var reward = new Dialog("RewardPopup", "REWARD!", 760, 560, 66) { Active = false };
        reward.Body.Add(new Picture("Glow", MenuArt.Glow) { Width = 320, Height = 320, Margin = new(0, 0, 0, 40), Tint = UiPalette.Accent.WithAlpha(0.6f), PreserveAspect = false });
        reward.Body.Add(popupImage = new Picture("RewardImage") { Width = 170, Height = 170, Margin = new(0, 0, 0, 40), Behaviours = { new UiPulse { amount = 0.06f, speed = 5f } } });
        reward.Body.Add(popupText = new Label("Text") { Anchor = Anchor.Bottom, Width = 700, Height = 80, Margin = new(0, 0, 0, 160), FontSize = 52, Bold = true, Color = UiPalette.Coin });
        // the claim pays (and plays its fanfare) as the pop-up opens; closing it rings the coins into the header
        reward.Body.Add(ok = new TextButton("RewardOkButton", "GREAT!") { Anchor = Anchor.Bottom, Width = 340, Height = 100, Margin = new(0, 0, 0, 40), FontSize = 48, IsBack = true, OnClick = () => Actions.DailyRewardCollected?.Invoke() });
        popup = reward;

        return new Layer("DailyRewards", LayerOrder) { Children = { window, popup } };
    }

    private Panel TestPanel() => new("TestPanel")
    {
        Anchor = Anchor.Bottom, Width = 1180, Height = 96, Margin = new(0, 0, 0, 6), CornerRadius = 24,
        Children =
        {
            new HStack("Buttons")
            {
                Padding = new(20, 0, 20, 0), Spacing = 20,
                Children =
                {
                    new Label("Caption", "TEST") { Width = 120, Height = 60, FontSize = 30, Alignment = TextAnchor.MiddleLeft, Bold = true, Color = UiPalette.Danger },
                    (advanceDay = TestButton("AdvanceDay", "+1 DAY")),
                    (advanceHour = TestButton("AdvanceHour", "+1 HOUR")),
                    (reset = new TextButton("Reset", "RESET") { Width = 230, Height = 70, Style = ButtonStyle.Danger, FontSize = 32, OnClick = () => Actions.DailyRewardReset?.Invoke() }),
                    (reload = TestButton("Reload", "RELOAD")),
                },
            },
        },
    };

    private static TextButton TestButton(string name, string text) => new(name, text) { Width = 230, Height = 70, Style = ButtonStyle.Secondary, FontSize = 32 };

    protected override void Bind()
    {
        window.GameObject.AddComponent(new FocusOnShow { targets = [claim.Button] });
        popup.GameObject.AddComponent(new FocusOnShow { targets = [ok.Button] });
        gameObject.AddComponent(new DailyRewardsInterface
        {
            canvas = window.GameObject,
            dailyRewardPrefab = DayCard.Prefab(),
            isDebug = DevTools,
            panelDebug = testPanel?.GameObject,
            buttonAdvanceDay = advanceDay?.Button,
            buttonAdvanceHour = advanceHour?.Button,
            buttonReset = reset?.Button,
            buttonReloadScene = reload?.Button,
            panelReward = popup.GameObject,
            textReward = popupText.Text,
            imageReward = popupImage.Image,
            buttonCloseReward = ok.Button,
            buttonClaim = claim.Button,
            buttonClose = close.Button,
            buttonCloseWindow = closeWindow.Button,
            dailyRewardsGroup = days.GameObject.transform,
            MyButtons = DayMarkers.ToArray(),
            currentSprite = MenuArt.Gift,
            textTimeDue = due.Text,
        });
        // the week opens by itself at start only when a day can be claimed
        gameObject.AddComponent(new DailyRewards { rewards = Week(), keepOpen = false });
    }

    /// <summary>The week of daily rewards: coins that grow day by day, and a trophy for a full week.</summary>
    public static List<Reward> Week() =>
    [
        new() { unit = "Coins", reward = 100, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 200, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 300, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 500, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 750, sprite = MenuArt.Coin },
        new() { unit = "Coins", reward = 1000, sprite = MenuArt.Coin },
        new() { unit = "Golden Trophy", reward = 0, sprite = MenuArt.Trophy },
    ];
}
