/*
 * Puts a card in the bottom-left corner with a tag line, a picture and a button. Layout declares
 * them and keeps the picture and the button in fields; once they are built, Bind passes the
 * picture's image to a NativeCp and sends button clicks to its GameOpenLink.
 */
using StuntDrive.Engine.UI;
using StuntDrive.Game.scenes.ui;
using StuntDrive.Game.ui;

namespace StuntDrive.Game.ads;

/// <summary>The house panel in the native banner's corner: one big picture of another of the studio's games, tap to see it in the store.</summary>
public sealed class HousePanelScreen : Screen
{
    /// <summary>
    /// Follows the banner's order, so a change there moves this panel too.
    /// </summary>
    public const int SortingOrder = HouseBannerScreen.SortingOrder;

    public override bool IsOverlay => true;

    private Picture picture = null!;
    private TextButton open = null!;

    protected override UiElement Layout() => new Layer("CPNativeAd", SortingOrder)
    {
        Children =
        {
            new Panel("Card")
            {
                // Measured down the card's 420 units, the tag covers 10 to 54, the picture 60 to
                // 310 and the button 324 to 404; a taller part soon overlaps its neighbour.
                Anchor = Anchor.BottomLeft, Width = 440, Height = 420, Margin = new(14, 0, 0, 14), CornerRadius = 20,
                Children =
                {
                    new Label("Tag", "TRY OUR OTHER GAMES") { Anchor = Anchor.Top, Height = 44, Margin = new(10, 10, 10, 0), FontSize = 28, Bold = true, Color = UiPalette.Accent },
                    (picture = new Picture("Ads") { Anchor = Anchor.Top, Width = 400, Height = 250, Margin = new(0, 60, 0, 0), PreserveAspect = false, CornerRadius = 12 }),
                    (open = new TextButton("OpenButton", "SEE IT IN THE STORE") { Anchor = Anchor.Bottom, Width = 400, Height = 80, Margin = new(0, 0, 0, 16), FontSize = 32, Style = ButtonStyle.Good }),
                },
            },
        },
    };

    protected override void Bind()
    {
        var cp = gameObject.AddComponent(new NativeCp { native = HouseAdArt.Natives, ads = picture.Image });
        open.Button.onClick.AddListener(cp.GameOpenLink);
    }

    public Button OpenButton => open.Button;
}
