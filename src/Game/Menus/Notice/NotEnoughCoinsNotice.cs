using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.Notice;

/// <summary>The notice a player gets when a car costs more coins than they have, with where to earn more.</summary>
public sealed class NotEnoughCoinsNotice : Screen
{
    /// <summary>What the buttons do; handed over by the scene's assembly.</summary>
    public MenuActions Actions { get; init; } = new();

    private TextButton ok = null!;

    public override bool IsOverlay => true;
    public override Selectable? DefaultFocus => ok.Button;

    protected override UiElement Layout()
    {
        var dialog = new Dialog("NotEnoughCoins", "NOT ENOUGH COINS", 860, 560);
        dialog.Body.Add(new VStack("Message")
        {
            Padding = new(50, 140, 50, 170), Spacing = 16, Alignment = Align.Center,
            Children =
            {
                new Picture("Icon", MenuArt.Coin) { Width = 96, Height = 96 },
                new Label("Text", "Clear levels, grab coins on the course and claim your daily reward to earn more.")
                {
                    Width = 760, Height = 110, FontSize = 36, Color = UiPalette.TextMuted, Wrap = true,
                },
            },
        });
        dialog.Body.Add(ok = new TextButton("NotEnoughOkButton", "OK")
        {
            Anchor = Anchor.Bottom, Width = 300, Height = 96, Margin = new(0, 0, 0, 46), FontSize = 46, IsBack = true,
            OnClick = () => Actions.NoticeClosed?.Invoke(),
        });
        return dialog;
    }
}
