using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// A banner view of the local network: a strip (or a medium rectangle) kept at one of seven anchors of the window
/// (0 top, 1 bottom, 2 top-left, 3 top-right, 4 bottom-left, 5 bottom-right, 6 centre). It is visible from creation
/// until hidden, and draws once an ad has loaded into it. Events arrive on the main thread from the frame loop.
/// </summary>
public sealed class BannerAd
{
    /// <summary>Canvas units per density-independent unit: a 320-wide strip is a fifth of the reference width.</summary>
    public const float UnitsPerDp = 1.1f;
    public const int SortingOrder = 1900;

    private static GameObject? canvas;
    private static readonly List<BannerAd> all = new();

    static BannerAd() => EngineHooks.Resetting += () => { canvas = null; all.Clear(); };

    private readonly BannerAdView view;

    public BannerAd(string unitId, BannerSize size, int anchor)
    {
        UnitId = unitId;
        Size = size;
        Anchor = ValidAnchor(anchor);
        if (!canvas.IsAlive()) canvas = AdWidgets.Canvas("Banners", SortingOrder);
        var go = new GameObject("Banner " + size.Name, canvas!.transform);
        view = go.AddComponent(new BannerAdView(this));
        all.Add(this);
    }

    public string UnitId { get; }
    public BannerSize Size { get; }
    public int Anchor { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsHidden { get; private set; }
    public bool IsDestroyed { get; private set; }
    public AdCreative? Creative { get; private set; }
    public string ResponseInfo { get; private set; } = "";

    /// <summary>True while the banner draws: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>Banner views that are alive in this run (for tests and screenshots).</summary>
    public static IReadOnlyList<BannerAd> All => all;

    /// <summary>Where the view is drawn, in window pixels.</summary>
    public UiRect ScreenRect => view.IsAlive() ? UiLayout.ScreenRectOf(view.GetComponent<RectTransform>()!) : default;

    public float WidthInPixels => Size.WidthDp * UnitsPerDp * Canvas.ScaleFor(Screen.width, Screen.height);
    public float HeightInPixels => Size.HeightDp * UnitsPerDp * Canvas.ScaleFor(Screen.width, Screen.height);

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;

    /// <summary>Loads an ad into the view; after the load latency it reports loaded (and draws) or failed to load.</summary>
    public void Load()
    {
        if (IsDestroyed) return;
        AdEventQueue.Post(AdNetworkSettings.Latency(), () =>
        {
            if (IsDestroyed) return;
            var error = AdNetwork.LoadOutcome();
            if (error != null) { FailedToLoad?.Invoke(error); return; }
            Creative = AdCreatives.Next();
            ResponseInfo = $"local response #{AdNetwork.NextResponseNumber()}: banner {Size.Name} for {UnitId}, {Creative.Advertiser}";
            IsLoaded = true;
            view.Refresh();
            Loaded?.Invoke();
            CountImpression();
        });
    }

    public void Show()
    {
        if (IsDestroyed || !IsHidden) return;
        IsHidden = false;
        view.Refresh();
        CountImpression();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        IsHidden = true;
        view.Refresh();
    }

    public void SetAnchor(int anchor)
    {
        if (IsDestroyed) return;
        Anchor = ValidAnchor(anchor);
        view.Refresh();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        all.Remove(this);
        if (view.IsAlive()) Component.Destroy(view.gameObject);
    }

    internal void OnViewClicked()
    {
        Post(() => { Clicked?.Invoke(); Opened?.Invoke(); });
        // the advertiser's page stands in front of the game for a moment, then the player is back
        AdEventQueue.Post(1f, () => Closed?.Invoke());
    }

    private bool impressionPending;

    // one impression for each ad that is seen: when it loads while shown, or when it is shown again after a hide
    private void CountImpression()
    {
        if (!IsVisible || impressionPending) return;
        impressionPending = true;
        Post(() =>
        {
            impressionPending = false;
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new AdValue(AdNetworkSettings.NextValueMicros() / 10, "USD"));
        });
    }

    private static int ValidAnchor(int anchor) => anchor is >= 0 and <= 6 ? anchor : 1;

    private static void Post(Action a) => AdEventQueue.Post(0f, a);
}
