/*
 * Puts a strip across the top of the canvas with a title picture, three smaller pictures and a
 * button, and hands the pictures to a BannerCp. Layout declares the widgets and keeps those needed
 * later in fields. Bind then gives their images and the button's click to the BannerCp, so it can
 * run only once the elements are built.
 */
using StuntDrive.Engine.UI;
using StuntDrive.Game.scenes.ui;
using StuntDrive.Game.ui;

namespace StuntDrive.Game.ads;

/// <summary>The house banner across the top of the window: the game's title picture, three scenes from it and a PLAY button.</summary>
public sealed class HouseBannerScreen : Screen
{
    /// <summary>Above the scenes' panels, under the loading screens.</summary>
    public const int SortingOrder = 600;

    /// <summary>
    /// ScreenStack.Push hides the covered screen unless the new one is an overlay, so the screen
    /// below stays visible.
    /// </summary>
    public override bool IsOverlay => true;

    private Picture title = null!, shot1 = null!, shot2 = null!, shot3 = null!;
    private TextButton play = null!;

    protected override UiElement Layout() => new Layer("CPBannerAd", SortingOrder)
    {
        Children =
        {
            new Panel("Strip")
            {
                // The row fills 1058 of these 1060 units: 400 + 3 × 150 + 120 for its children, 4
                // × 14 for gaps and 2 × 16 for padding. StackLayout does not shrink children, so a
                // wider child needs a wider strip.
                Anchor = Anchor.Top, Width = 1060, Height = 150, Margin = new(0, 8, 0, 0), CornerRadius = 20,
                Children =
                {
                    new HStack("Row")
                    {
                        Spacing = 14, Padding = new(16, 12, 16, 12), Alignment = Align.Center,
                        Children =
                        {
                            (title = new Picture("Title") { Width = 400, Height = 112, PreserveAspect = false, CornerRadius = 10 }),
                            (shot1 = new Picture("Image1") { Width = 150, Height = 112, PreserveAspect = false }),
                            (shot2 = new Picture("Image2") { Width = 150, Height = 112, PreserveAspect = false }),
                            (shot3 = new Picture("Image3") { Width = 150, Height = 112, PreserveAspect = false }),
                            (play = new TextButton("PlayButton", "PLAY") { Width = 120, Height = 90, FontSize = 36, Style = ButtonStyle.Good }),
                        },
                    },
                    new Label("Tag", "OUR GAMES") { Anchor = Anchor.TopLeft, Width = 160, Height = 34, Margin = new(22, -30, 0, 0), FontSize = 24, Bold = true, Color = UiPalette.Accent },
                },
            },
        },
    };

    protected override void Bind()
    {
        var cp = gameObject.AddComponent(new BannerCp
        {
            banner = HouseAdArt.Banners, cpmain = gameObject, cptitle = title.Image, Image1 = shot1.Image, Image2 = shot2.Image, Image3 = shot3.Image,
        });
        // Bound here and not through OnClick, because cp does not exist yet when Layout runs.
        play.Button.onClick.AddListener(cp.GameOpenLink);
    }

    public Button PlayButton => play.Button;
}
