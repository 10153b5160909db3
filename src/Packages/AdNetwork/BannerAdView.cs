/*
 * Draws one banner and keeps its look in step with the state held by its BannerAd, which it reads
 * but does not change. Awake builds the widgets once, and Refresh then sets position, visibility
 * and advert from the banner's current values, so the banner calls it after changing its state.
 * Clicks on the content go back to the banner, which raises the events.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>How a banner view looks: its advert's picture with the advertiser's name, a call to action and the "Ad" mark.</summary>
public sealed class BannerAdView(BannerAd banner) : Behaviour
{
    private Image? art;
    private Text? advertiser;
    private Text? headline;
    private GameObject? content;

    public BannerAd Banner => banner;

    protected override void Awake()
    {
        gameObject.AddComponent(new RectTransform());
        content = new GameObject("Content", transform);
        content.AddComponent(new RectTransform().Stretch());
        var frame = content.AddComponent(new Image { color = AdWidgets.Paper, cornerRadius = 6f });
        content.AddComponent(new Button { targetGraphic = frame }).onClick.AddListener(banner.OnViewClicked);
        // laid out in proportion to the view, whatever its size
        float h = banner.Size.HeightDp * BannerAd.UnitsPerDp;
        // The medium rectangle (250 high) stacks the texts under the picture; an adaptive strip is
        // at most 90 high and puts them beside it.
        bool tall = banner.Size.HeightDp > 100;
        float pad = tall ? 8 : 4;
        // The first creative's picture only fills the place until a load sets Creative and Refresh
        // swaps it.
        art = AdWidgets.Picture(content.transform, "Creative", tall ? AdWidgets.Fill(pad, pad, pad, h * 0.36f) : AdWidgets.Span(0f, 0.3f, pad, pad, 0, pad), AdCreatives.All[0].Art);
        advertiser = AdWidgets.Label(content.transform, "Advertiser", "", tall ? AdWidgets.Fill(14, h * 0.66f, 14, h * 0.18f) : AdWidgets.Span(0.33f, 1f, 0, pad, pad, h * 0.5f), tall ? h * 0.09f : h * 0.36f, AdWidgets.Ink, bold: true, TextAnchor.MiddleLeft);
        headline = AdWidgets.Label(content.transform, "Headline", "", tall ? AdWidgets.Fill(14, h * 0.83f, 14, pad) : AdWidgets.Span(0.33f, 1f, 0, h * 0.5f, pad, pad), tall ? h * 0.07f : h * 0.28f, AdWidgets.Quiet, alignment: TextAnchor.MiddleLeft);
        var badge = AdWidgets.Box(content.transform, "AdBadge", AdWidgets.At(0f, 0f, 40, 24, pad + 4, pad + 4), AdWidgets.Badge, 4f, takesPointer: false);
        AdWidgets.Label(badge.transform, "Text", "Ad", AdWidgets.Fill(), 18, AdWidgets.Ink, bold: true);
        Refresh();
    }

    /// <summary>Places and fills the view after a load, a show, a hide or a move.</summary>
    internal void Refresh()
    {
        // Awake sets content before the picture and texts, and calls Refresh last, so past this
        // check those fields are set.
        if (content == null) return;
        var rt = GetComponent<RectTransform>()!;
        float w = banner.Size.WidthDp * BannerAd.UnitsPerDp, h = banner.Size.HeightDp * BannerAd.UnitsPerDp;
        // Fractions of the window from its top-left corner: anchor 1 gives (0.5, 1), bottom
        // centre. BannerAd keeps anchors within 0 to 6, so the default case is 6.
        var (ax, ay) = banner.Anchor switch
        {
            0 => (0.5f, 0f),
            1 => (0.5f, 1f),
            2 => (0f, 0f),
            3 => (1f, 0f),
            4 => (0f, 1f),
            5 => (1f, 1f),
            _ => (0.5f, 0.5f),
        };
        rt.At(ax, ay, w, h);
        gameObject.SetActive(banner.IsVisible);
        if (banner.Creative is { } c)
        {
            art!.sprite = c.Art;
            advertiser!.text = c.Advertiser;
            headline!.text = c.Headline;
        }
    }
}
