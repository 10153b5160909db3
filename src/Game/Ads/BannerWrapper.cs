using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>
/// What the banner and the native banner share: one banner view at a kept anchor, loaded, shown, hidden and moved on
/// the controller's word, measured after each load and move, with a background picture drawn behind it while it shows.
/// </summary>
public abstract class BannerWrapper : Behaviour
{
    /// <summary>
    /// The dots per inch the sizes are measured against. The network reports the window at 240, so a size in
    /// 1/240 inch is a size in window pixels and the background fits the banner it frames.
    /// </summary>
    public const float ScreenDpi = 240f;

    public string _adUnitId = AdsController.TestBannerId;
    public int _BannerPostions;
    public Texture2D? tex;
    public bool isBannerBGShow;
    public float height, width;
    public float heightPadding = 15f;
    public float widthPadding = 30f;

    protected BannerAd? _bannerView;

    protected abstract BannerSize Size { get; }
    protected abstract bool Open { get; set; }
    protected virtual void SetSpace(bool shown) { }
    protected virtual void FailedToLoad() { }

    public BannerAd? BannerView => _bannerView;

    private void CreateBannerView()
    {
        Debug.Log("Creating banner view.");
        if (_bannerView != null) DestroyAd();
        var view = new BannerAd(_adUnitId, Size, _BannerPostions);
        _bannerView = view;
        Listen(view);
        Debug.Log("Banner view created.");
    }

    public void LoadAd()
    {
        if (_bannerView == null) CreateBannerView();
        Debug.Log("Loading banner ad.");
        _bannerView!.Load();
    }

    public void ShowAd()
    {
        if (_bannerView == null)
        {
            LoadAd();
            return;
        }
        Debug.Log("Showing banner view.");
        _bannerView.Show();
        Open = true;
        isBannerBGShow = true;
        SetSpace(true);
    }

    public void HideAd()
    {
        if (_bannerView == null) return;
        Debug.Log("Hiding banner view.");
        _bannerView.Hide();
        Open = false;
        isBannerBGShow = false;
        SetSpace(false);
    }

    public void DestroyAd()
    {
        if (_bannerView == null) return;
        Debug.Log("Destroying banner view.");
        _bannerView.Destroy();
        _bannerView = null;
    }

    public void ChangeBannerPosition(int adPosition)
    {
        Measure();
        _BannerPostions = adPosition;
        _bannerView?.SetAnchor(adPosition);
    }

    /// <summary>Draw the background or not; offered to controls.</summary>
    public void BannerBG(bool value) => isBannerBGShow = value;

    private void Measure()
    {
        if (_bannerView == null) return;
        height = _bannerView.HeightInPixels / ScreenDpi * 240f;
        width = _bannerView.WidthInPixels / ScreenDpi * 240f;
    }

    protected override void OnDestroy() => DestroyAd();

    private void Listen(BannerAd view)
    {
        view.Loaded += () =>
        {
            Debug.Log("Banner view loaded an ad with response : " + view.ResponseInfo);
            Measure();
        };
        view.FailedToLoad += e =>
        {
            Debug.LogError("Banner view failed to load an ad with error : " + e);
            FailedToLoad();
        };
        view.Paid += v => Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        view.ImpressionRecorded += () => Debug.Log("Banner view recorded an impression.");
        view.Clicked += () => Debug.Log("Banner view was clicked.");
        view.Opened += () =>
        {
            OnFullScreenOpened();
            Debug.Log("Banner view full screen content opened.");
        };
        view.Closed += () =>
        {
            Open = false;
            SetSpace(false);
            Debug.Log("Banner view full screen content closed.");
        };
    }

    protected abstract void OnFullScreenOpened();

    protected void MeasureNow() => Measure();

    /// <summary>The banner background: behind the banner at anchors 0 to 5, nothing at the centre.</summary>
    protected override void LateUpdate()
    {
        if (!isBannerBGShow || tex == null || _BannerPostions is < 0 or > 5) return;
        // a full-screen ad or the consent form covers the banner, and so its background
        if (FullScreenAd.Showing != null || ConsentFormView.Current != null) return;
        var background = BackgroundRect(_BannerPostions, Screen.width, Screen.height, width, height, widthPadding, heightPadding);
        // the banner is drawn under this pass: the background goes round it, not over it
        if (_bannerView is { IsVisible: true } view)
            foreach (var band in Around(background, view.ScreenRect)) ImmediateGui.DrawTexture(band, tex);
        else ImmediateGui.DrawTexture(background, tex);
    }

    /// <summary>The parts of <paramref name="outer"/> outside <paramref name="hole"/>: bands above, below, left and right of it.</summary>
    public static IEnumerable<UiRect> Around(UiRect outer, UiRect hole)
    {
        float top = Math.Clamp(hole.Y, outer.Y, outer.Bottom), bottom = Math.Clamp(hole.Bottom, outer.Y, outer.Bottom);
        float left = Math.Clamp(hole.X, outer.X, outer.Right), right = Math.Clamp(hole.Right, outer.X, outer.Right);
        if (top > outer.Y) yield return new UiRect(outer.X, outer.Y, outer.Width, top - outer.Y);
        if (outer.Bottom > bottom) yield return new UiRect(outer.X, bottom, outer.Width, outer.Bottom - bottom);
        if (left > outer.X && bottom > top) yield return new UiRect(outer.X, top, left - outer.X, bottom - top);
        if (outer.Right > right && bottom > top) yield return new UiRect(right, top, outer.Right - right, bottom - top);
    }

    /// <summary>Where the background goes for an anchor on a W × H window.</summary>
    public static UiRect BackgroundRect(int anchor, int W, int H, float width, float height, float widthPadding, float heightPadding)
    {
        int half = W / 2;
        float w = width + widthPadding, h = height + heightPadding;
        float centreLeft = half - width / 2 - widthPadding / 2;
        var (x, y) = anchor switch
        {
            0 => (centreLeft, 0f),
            1 => (centreLeft, H - height - heightPadding),
            2 => (0f, 0f),
            3 => (W - width - widthPadding, 0f),
            4 => (0f, H - height - heightPadding),
            _ => (W - width - widthPadding, H - height - heightPadding),
        };
        return new UiRect(x, y, w, h);
    }
}
