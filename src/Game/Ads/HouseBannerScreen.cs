using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Ads;

/// <summary>The house banner across the top of the window: the game's title picture, three scenes from it and a PLAY button.</summary>
public sealed class HouseBannerScreen : Screen
{
    /// <summary>Above the scenes' panels, under the loading screens.</summary>
    public const int SortingOrder = 600;

    /// <summary>Where the strip runs across the top of the window, in canvas units; the HUD's top-centre widgets move below it.</summary>
    public const float StripTop = 8f, StripHeight = 150f;

    public override bool IsOverlay => true;

    public Panel Strip { get; private set; } = null!;

    private Picture title = null!, shot1 = null!, shot2 = null!, shot3 = null!;
    private TextButton play = null!;

    protected override UiElement Layout() => new Layer("CPBannerAd", SortingOrder)
    {
        Children =
        {
            (Strip = new Panel("Strip")
            {
                Anchor = Anchor.Top, Width = 900, Height = StripHeight, Margin = new(0, StripTop, 0, 0), CornerRadius = 20,
                Children =
                {
                    new HStack("Row")
                    {
                        Spacing = 12, Padding = new(16, 30, 16, 8), Alignment = Align.Center,
                        Children =
                        {
                            (title = new Picture("Title") { Width = 330, Height = 100, PreserveAspect = false, CornerRadius = 10 }),
                            (shot1 = new Picture("Image1") { Width = 130, Height = 100, PreserveAspect = false }),
                            (shot2 = new Picture("Image2") { Width = 130, Height = 100, PreserveAspect = false }),
                            (shot3 = new Picture("Image3") { Width = 130, Height = 100, PreserveAspect = false }),
                            (play = new TextButton("PlayButton", "PLAY") { Width = 110, Height = 84, FontSize = 34, Style = ButtonStyle.Good }),
                        },
                    },
                    new Label("Tag", "MORE GAMES FROM US") { Anchor = Anchor.TopLeft, Width = 320, Height = 28, Margin = new(22, 2, 0, 0), FontSize = 22, Bold = true, Color = UiPalette.Accent, Alignment = Engine.UI.TextAnchor.MiddleLeft },
                },
            }),
        },
    };

    protected override void Bind()
    {
        var cp = gameObject.AddComponent(new BannerCp
        {
            banner = HouseAdArt.Banners, cpmain = gameObject, cptitle = title.Image, Image1 = shot1.Image, Image2 = shot2.Image, Image3 = shot3.Image,
        });
        play.Button.onClick.AddListener(cp.GameOpenLink);
    }

    public Button PlayButton => play.Button;
}
