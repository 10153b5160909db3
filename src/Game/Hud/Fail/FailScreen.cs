using StuntDrive.Game.UI;

namespace StuntDrive.Game.Hud.Fail;

/// <summary>
/// Time's up: try again, skip (not on a mode's last level; the column closes up) or leave for the main menu, which
/// Escape and gamepad B also do.
/// </summary>
public sealed class FailScreen : Screen
{
    public LevelPanelActions Actions { get; init; } = new();

    public TextButton Retry { get; private set; } = null!;
    public TextButton Skip { get; private set; } = null!;
    public TextButton MainMenu { get; private set; } = null!;

    protected override UiElement Layout() => CardLayer.Of("Fail Panel", 760, 640, LevelPanelPlace.Down,
        new Label("Title", "TIME'S UP!") { Anchor = Anchor.Top, Width = 700, Height = 100, Margin = new(0, 34, 0, 0), FontSize = 76, Color = UiPalette.Danger, Bold = true },
        new Label("Message", "The clock ran out before the finish line.")
        {
            Anchor = Anchor.Top, Width = 680, Height = 50, Margin = new(0, 138, 0, 0), FontSize = 32, Color = UiPalette.TextMuted,
        },
        new VStack("Buttons")
        {
            Width = LevelButtons.Width, Height = 3 * LevelButtons.Height + 2 * 20, Margin = new(0, 112, 0, 0), Spacing = 20,
            Children =
            {
                (Retry = LevelButtons.Make("Restart Button", "TRY AGAIN", ButtonStyle.Primary, () => Actions.Restart?.Invoke())),
                (Skip = LevelButtons.Make("Skip Button", "SKIP LEVEL", ButtonStyle.Secondary, () => Actions.Skip?.Invoke())),
                // Escape or B leave the time's-up panel for the menu
                (MainMenu = LevelButtons.Make("Main Menu Button", "MAIN MENU", ButtonStyle.Danger, () => Actions.MainMenu?.Invoke())),
            },
        });

    protected override void Bind()
    {
        gameObject.AddComponent(new PanelFocus { target = Retry.Button });
        MainMenu.GameObject.AddComponent(new BackButton());
    }
}
