using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.VehicleShop;

/// <summary>The purchase celebration: confetti raining over the screen and a "new car" banner over the shop's title.</summary>
public static class NewCarConfetti
{
    public const int Pieces = 70;

    public static Group Create()
    {
        var colors = new[] { UiPalette.Accent, UiPalette.Good, UiPalette.Info, UiPalette.Danger, UiPalette.Coin, Color.white };
        var holder = new Group("Confetti") { Active = false };
        // the pieces' places are the burst's business; they only bring their size and colour
        for (int i = 0; i < Pieces; i++)
            holder.Children.Add(new Picture(ConfettiBurst.PieceName) { Anchor = Anchor.TopLeft, Width = 14 + i % 3 * 6, Height = 22 + i % 4 * 5, Tint = colors[i % colors.Length], CornerRadius = 3, PreserveAspect = false });
        // over the vehicle select's title, which it covers whole while it shows
        holder.Children.Add(new Picture("Banner")
        {
            Width = 900, Height = 150, Margin = new(170, 0, 0, 330), Tint = UiPalette.Good, CornerRadius = 40,
            Behaviours = { new UiPulse { amount = 0.05f, speed = 6f } },
            Children = { new Label("Text", "NEW CAR UNLOCKED!") { FontSize = 58, Bold = true } },
        });
        holder.Behaviours.Add(new ConfettiBurst());
        return holder;
    }
}
