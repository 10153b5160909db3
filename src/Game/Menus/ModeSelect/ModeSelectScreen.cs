/*
 * Builds the screen on which the player picks one of two course areas or free roam. Layout makes
 * the three cards through Card and keeps the first as Mode1, which DefaultFocus hands out; Beside
 * supplies the back button. A click runs the matching delegate in Actions and does nothing while
 * that delegate is null. The two mode cards also carry a ModeProgressLabel, which looks up the
 * cleared levels itself whenever it is enabled.
 */
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.ModeSelect;

/// <summary>The choice of mode: a card for each course area with the player's progress in it, and one for free roam.</summary>
public sealed class ModeSelectScreen : Screen
{
    /// <summary>How many levels each mode has (the cards count the cleared ones).</summary>
    public int LevelCount { get; init; } = Content.ModeRules.Current.LevelCount;

    /// <summary>
    /// Assigned while Layout runs. DefaultFocus dereferences it, so it can be read only once the
    /// layout has been built.
    /// </summary>
    public TextButton Mode1 { get; private set; } = null!;
    public TextButton Back { get; private set; } = null!;

    public override Selectable? DefaultFocus => Mode1.Button;

    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    /// <summary>
    /// Modes are numbered from 0 in code and from 1 on the cards: the "MODE 1" card invokes
    /// Actions.Mode with 0 and counts progress for mode 0. The two numbers of a card must stay
    /// equal, or it would show one mode's progress and start another.
    /// </summary>
    protected override UiElement Layout()
    {
        var areas = Content.LevelCatalog.Shipped;
        return new Group("ModeSelectPanel")
        {
            Children =
            {
                new Label("Title", "CHOOSE A MODE") { Anchor = Anchor.Top, Width = 1200, Height = 110, Margin = new(0, 170, 0, 0), FontSize = 78, Bold = true, Color = UiPalette.Accent },
                new HStack("Cards")
                {
                    Height = 560, Margin = new(0, 60, 0, 0), Spacing = 60, Alignment = Align.Center,
                    Children =
                    {
                        (Mode1 = Card("Mode1Button", areas.Area1.Name.ToUpperInvariant(), $"{LevelCount} levels of ramps, jumps and splashes along the water.", "MODE 1",
                            UiPalette.Accent, () => Actions.Mode?.Invoke(0), progressOf: 0)),
                        Card("Mode2Button", areas.Area2.Name.ToUpperInvariant(), $"{LevelCount} levels of big air over rocks, dunes and canyons.", "MODE 2",
                            UiPalette.Info, () => Actions.Mode?.Invoke(1), progressOf: 1),
                        Card("FreeRoamButton", "FREE ROAM", "No clock, no checkpoints: drive both areas as you like.", "FREE", UiPalette.Good, () => Actions.FreeRoam?.Invoke()),
                    },
                },
            },
        };
    }

    protected override IEnumerable<UiElement> Beside() =>
    [
        Back = MenuBackButton.Create("ModeSelectExitButton", () => Actions.ModeBack?.Invoke()),
    ];

    /// <summary>
    /// A negative progressOf, the default, leaves the progress line out, as for free roam. The test
    /// is for 0 or more because 0 is a real mode.
    /// </summary>
    private TextButton Card(string name, string title, string text, string chip, Color accent, Action onClick, int progressOf = -1)
    {
        var card = new TextButton(name) { Width = 480, Height = 560, Style = ButtonStyle.Icon, Face = UiPalette.Panel, CornerRadius = 30, OnClick = onClick };
        card.Children.Add(new Picture("Stripe") { Anchor = Anchor.Top, Width = 480, Height = 16, Tint = accent, CornerRadius = 8, PreserveAspect = false });
        card.Children.Add(new Picture("Chip")
        {
            Anchor = Anchor.Top, Width = 180, Height = 54, Margin = new(0, 60, 0, 0), Tint = accent, CornerRadius = 27, PreserveAspect = false,
            Children = { new Label("Text", chip) { FontSize = 30, Color = UiPalette.TextDark, Bold = true, Shadow = false } },
        });
        card.Children.Add(new Label("Name", title) { Anchor = Anchor.Top, Width = 450, Height = 90, Margin = new(0, 150, 0, 0), FontSize = 46, Bold = true });
        card.Children.Add(new Label("Text", text)
        {
            Anchor = Anchor.Top, Width = 400, Height = 200, Margin = new(0, 250, 0, 0), FontSize = 36, Alignment = TextAnchor.UpperCenter, Color = UiPalette.TextMuted, Wrap = true,
        });
        if (progressOf >= 0)
        {
            int levels = LevelCount;
            // The label starts without text; the component added in Built writes it. With 30
            // levels and a highest level of 12 it reads "12 / 30 CLEARED". The bottom margin of
            // 110 is the 40 margin plus the 70 height of the SELECT label, so the line sits
            // directly on top of it.
            card.Children.Add(new Label("Progress")
            {
                Anchor = Anchor.Bottom, Width = 440, Height = 50, Margin = new(0, 0, 0, 110), FontSize = 30, Bold = true, Color = UiPalette.TextMuted,
                Built = go => go.AddComponent(new ModeProgressLabel { mode = progressOf, levelCount = levels, label = go.GetComponent<Text>() }),
            });
        }
        card.Children.Add(new Label("Go", "SELECT") { Anchor = Anchor.Bottom, Width = 440, Height = 70, Margin = new(0, 0, 0, 40), FontSize = 40, Bold = true, Color = accent });
        return card;
    }
}
