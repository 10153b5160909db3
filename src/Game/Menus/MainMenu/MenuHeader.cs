/*
 * Lays out one bar: a translucent dark picture first, then the two-part logo and the coin counter.
 * Coins is filled in while Layout builds the tree, so it is null until Layout has run.
 */
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Menus.MainMenu;

/// <summary>The bar across the top of every menu screen: the game's name at the left, the player's coins at the right.</summary>
public sealed class MenuHeader : Screen
{
    public CoinCounter Coins { get; private set; } = null!;

    /// <summary>
    /// The two words take 258 + 260 = 518 of the logo row's 520 units, so a longer word or a larger
    /// font needs a wider row.
    /// </summary>
    protected override UiElement Layout() => new Group("TopHeader")
    {
        Anchor = Anchor.Top, Height = 130,
        Children =
        {
            new Picture("Bar") { Tint = new Color(0.03f, 0.06f, 0.11f, 0.55f), PreserveAspect = false },
            new HStack("Logo")
            {
                Anchor = Anchor.Left, Width = 520, Height = 100, Margin = new(60, 0, 0, 0),
                Children =
                {
                    new Label("Logo", "STUNT") { Width = 258, Height = 100, FontSize = 76, Alignment = TextAnchor.MiddleLeft, Color = UiPalette.Accent, Bold = true },
                    new Label("Logo2", "DRIVE") { Width = 260, Height = 100, FontSize = 76, Alignment = TextAnchor.MiddleLeft, Bold = true },
                },
            },
            (Coins = new CoinCounter("Coins") { Anchor = Anchor.Right, Width = 330, Height = 84, Margin = new(0, 0, 60, 0), CoinSprite = MenuArt.Coin }),
        },
    };
}
