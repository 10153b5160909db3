/*
 * Builds a bottom-right card with a picture and a store button, and hands both to a NativeCp
 * component that does the work. Layout creates the widgets and stores them in fields, which Bind
 * then reads, so Layout has to run first. From there NativeCp changes the sprite, and a tap on the
 * button opens the advert it is currently on.
 */
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Ads;

/// <summary>The house panel in the native banner's corner (bottom right): one big picture of another of the studio's games, tap to see it in the store.</summary>
public sealed class HousePanelScreen : Screen
{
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
                // The heights nearly fill the card: the picture ends at 44 + 180 = 224 and the
                // button starts at 300 - 60 - 10 = 230, leaving 6 units.
                Anchor = Anchor.BottomRight, Width = 360, Height = 300, Margin = new(0, 0, 0, 0), CornerRadius = 20,
                Children =
                {
                    new Label("Tag", "TRY OUR OTHER GAMES") { Anchor = Anchor.Top, Height = 36, Margin = new(10, 6, 10, 0), FontSize = 24, Bold = true, Color = UiPalette.Accent },
                    (picture = new Picture("Ads") { Anchor = Anchor.Top, Width = 330, Height = 180, Margin = new(0, 44, 0, 0), PreserveAspect = false, CornerRadius = 12 }),
                    (open = new TextButton("OpenButton", "SEE IT IN THE STORE") { Anchor = Anchor.Bottom, Width = 330, Height = 60, Margin = new(0, 0, 0, 10), FontSize = 26, Style = ButtonStyle.Good }),
                },
            },
        },
    };

    protected override void Bind()
    {
        // The adverts are set before the component is added, since NativeCp's rotation ends at
        // once on an empty array.
        var cp = gameObject.AddComponent(new NativeCp { native = HouseAdArt.Natives, ads = picture.Image });
        open.Button.onClick.AddListener(cp.GameOpenLink);
    }

    public Button OpenButton => open.Button;
}
