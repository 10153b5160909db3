using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.ExitDialog;

/// <summary>"Quit game?" over the main menu: QUIT leaves the game, STAY (and the back key) returns to the menu.</summary>
public sealed class ExitDialogScreen : Screen
{
    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    private TextButton stay = null!;

    public override bool IsOverlay => true;
    public override Selectable? DefaultFocus => stay.Button;

    protected override UiElement Layout()
    {
        var dialog = new Dialog("ExitPanel", "QUIT GAME?", 820, 440);
        dialog.Body.Add(new Label("Text", "Your cars and progress are saved.")
        {
            Anchor = Anchor.Top, Width = 720, Height = 60, Margin = new(0, 150, 0, 0), FontSize = 38, Color = UiPalette.TextMuted,
        });
        dialog.Body.Add(new HStack("Buttons")
        {
            Anchor = Anchor.Bottom, Height = 100, Margin = new(0, 0, 0, 50), Spacing = 40, Alignment = Align.Center,
            Children =
            {
                new TextButton("DoExitButton", "QUIT") { Width = 300, Height = 100, Style = ButtonStyle.Danger, FontSize = 46, OnClick = () => Actions.QuitConfirmed?.Invoke() },
                (stay = new TextButton("CancelExitButton", "STAY") { Width = 300, Height = 100, FontSize = 46, IsBack = true, OnClick = () => Actions.QuitCancelled?.Invoke() }),
            },
        });
        return dialog;
    }
}
