using System.Numerics;
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;
using Display = StuntDrive.Engine.Platform.Screen;

namespace StuntDrive.Game.Ads;

/// <summary>
/// The house banner across the top of the window: the game's title picture, three scenes from it and a PLAY button. It
/// keeps clear of the widgets the screen under it holds in the top corners (the HUD's level and checkpoint bars): centred
/// when that leaves them clear, moved aside when not, and drawn smaller only where even the whole room between them is
/// narrower than the strip (a 4:3 window at full interface scale).
/// </summary>
public sealed class HouseBannerScreen : Screen
{
    /// <summary>Above the scenes' panels, under the loading screens.</summary>
    public const int SortingOrder = 600;

    /// <summary>Where the strip runs across the top of the window, in canvas units; the HUD's top-centre widgets move below it.</summary>
    public const float StripTop = 8f, StripHeight = 150f, StripWidth = 900f;

    /// <summary>Units kept between the strip and a corner widget beside it, and between the strip and the window's sides.</summary>
    public const float SideGap = 20f;

    /// <summary>The strip is never drawn smaller than this, however narrow the room: an advert too small to read is no advert.</summary>
    public const float LeastScale = 0.5f;

    private float keepLeft, keepRight;
    private RectTransform? stripRect;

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
                Anchor = Anchor.Top, Width = StripWidth, Height = StripHeight, Margin = new(0, StripTop, 0, 0), CornerRadius = 20,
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
        stripRect = Strip.RectTransform;
        Place();
        var cp = gameObject.AddComponent(new BannerCp
        {
            banner = HouseAdArt.Banners, cpmain = gameObject, cptitle = title.Image, Image1 = shot1.Image, Image2 = shot2.Image, Image3 = shot3.Image,
        });
        play.Button.onClick.AddListener(cp.GameOpenLink);
    }

    public Button PlayButton => play.Button;

    /// <summary>
    /// How far (in canvas units, from the window's left and right sides) the corner widgets of the screen under the strip
    /// reach; 0 when a side has none. The strip moves or shrinks to stay clear of them.
    /// </summary>
    public void KeepClearOf(float left, float right)
    {
        keepLeft = Math.Max(0f, left);
        keepRight = Math.Max(0f, right);
        Place();
    }

    /// <summary>Where the strip's bottom edge is in the current window, in canvas units from the top.</summary>
    public float Bottom => StripTop + StripHeight * PlaceIn(Canvas.RootRectFor(Display.width, Display.height).Width, keepLeft, keepRight).Scale;

    /// <summary>Where the strip goes across a canvas this wide: its centre's offset from the canvas's middle and its scale.</summary>
    public static (float Offset, float Scale) PlaceIn(float canvasWidth, float keepLeft, float keepRight)
    {
        float from = keepLeft + SideGap, to = canvasWidth - keepRight - SideGap;
        float scale = Math.Clamp((to - from) / StripWidth, LeastScale, 1f);
        float width = StripWidth * scale;
        // centred when it fits there, else as near the middle as the room allows
        float left = (canvasWidth - width) / 2f;
        left = Math.Max(Math.Min(left, to - width), from);
        return (left + width / 2f - canvasWidth / 2f, scale);
    }

    // the window can change size while the strip is up
    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (stripRect == null) return;
        var (offset, scale) = PlaceIn(Canvas.RootRectFor(Display.width, Display.height).Width, keepLeft, keepRight);
        // scaled about its centre, so the centre goes down with the scale to keep the top edge where it was
        var at = new Vector2(offset, StripTop + StripHeight * scale / 2f);
        if (at != stripRect.anchoredPosition) stripRect.anchoredPosition = at;
        var t = stripRect.transform;
        if (t.localScale.X != scale) t.localScale = new Vector3(scale, scale, 1f);
    }
}
