using StuntDrive.Game.Content;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.LevelGroups;

/// <summary>
/// The choice between a mode's two level groups, one card each, made from the mode rules; the second card is locked
/// (its lock in place of its level range and description) until the level that opens it is cleared.
/// </summary>
public sealed class LevelGroupScreen : Screen
{
    private readonly IReadOnlyList<LevelGroupData> groups = ModeRules.Current.Groups;

    public TextButton FirstGroup { get; private set; } = null!;
    public TextButton SecondGroup { get; private set; } = null!;
    public TextButton Back { get; private set; } = null!;

    public override Selectable? DefaultFocus => FirstGroup.Button;

    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    protected override UiElement Layout() => new Group("SubModePanel")
    {
        Children =
        {
            new Label("Title", "CHOOSE A LEVEL GROUP") { Anchor = Anchor.Top, Width = 1400, Height = 110, Margin = new(0, 170, 0, 0), FontSize = 78, Bold = true, Color = UiPalette.Accent },
            new HStack("Cards")
            {
                Height = 520, Margin = new(0, 60, 0, 0), Spacing = 60, Alignment = Align.Center,
                Children =
                {
                    (FirstGroup = Card("FirstGroupButton", groups[0], UiPalette.Accent,
                        () => Actions.FirstGroup?.Invoke())),
                    (SecondGroup = Card("SecondGroupButton", groups[1], UiPalette.Danger,
                        () => Actions.SecondGroup?.Invoke(), Lock(groups[1]))),
                },
            },
        },
    };

    protected override IEnumerable<UiElement> Beside() => [Back = MenuBackButton.Create("SubModeExitButton", () => Actions.GroupBack?.Invoke())];

    /// <summary>Over the second card until the level that opens it is cleared.</summary>
    private static Picture Lock(LevelGroupData group) => new("Lock")
    {
        Tint = new Color(0.02f, 0.03f, 0.06f, 0.82f), CornerRadius = 30, PreserveAspect = false, Active = false,
        // the lock and its line take the place of the level range and the description beside it
        Built = go =>
        {
            var content = go.transform.parent!.Find("Content")!;
            go.AddComponent(new HideWhileShown { targets = [content.Find("Levels")!.gameObject, content.Find("Text")!.gameObject] });
        },
        Children =
        {
            new Picture("Icon", MenuArt.Lock) { Width = 140, Height = 140, Margin = new(0, 0, 0, 40) },
            new Label("Text", group.UnlockText()) { Width = 560, Height = 60, Margin = new(0, 80, 0, 0), FontSize = 38, Bold = true, Color = UiPalette.TextMuted },
        },
    };

    /// <summary>A group's card: its name, level numbers, line and clock.</summary>
    private static TextButton Card(string name, LevelGroupData group, Color accent, Action onClick, UiElement? cover = null)
    {
        var card = new TextButton(name)
        {
            Width = 640, Height = 520, Style = ButtonStyle.Icon, Face = UiPalette.Panel, CornerRadius = 30, OnClick = onClick,
            Children =
            {
                new Group("Content")
                {
                    Children =
                    {
                        new Picture("Stripe") { Anchor = Anchor.Top, Width = 640, Height = 16, Tint = accent, CornerRadius = 8, PreserveAspect = false },
                        new Label("Name", group.Name) { Anchor = Anchor.Top, Width = 600, Height = 100, Margin = new(0, 70, 0, 0), FontSize = 64, Bold = true },
                        new Label("Levels", group.RangeText()) { Anchor = Anchor.Top, Width = 600, Height = 60, Margin = new(0, 170, 0, 0), FontSize = 40, Bold = true, Color = accent },
                        new Label("Text", group.Summary)
                        {
                            Anchor = Anchor.Top, Width = 540, Height = 130, Margin = new(0, 250, 0, 0), FontSize = 36, Alignment = TextAnchor.UpperCenter,
                            Color = UiPalette.TextMuted, Wrap = true,
                        },
                        new Picture("Clock")
                        {
                            Anchor = Anchor.Bottom, Width = 300, Height = 64, Margin = new(0, 0, 0, 50), Tint = UiPalette.PanelRaised, CornerRadius = 32, PreserveAspect = false,
                            Children = { new Label("Text", group.ClockText()) { FontSize = 34, Bold = true } },
                        },
                    },
                },
            },
        };
        if (cover != null) card.Children.Add(cover);
        return card;
    }
}
