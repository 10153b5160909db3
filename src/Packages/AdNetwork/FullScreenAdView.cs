using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// A full-screen ad on screen: the advert over the whole window and, in its corner, a countdown and the close button.
/// An interstitial or app-open ad can be closed after <see cref="AdNetworkSettings.CloseDelay"/>; a rewarded video
/// counts down to its reward and can be closed at any time, which before the reward forfeits it. Escape presses the
/// close button while it can be used. Counts real time, so it runs on while the game stands still.
/// </summary>
public sealed class FullScreenAdView : Behaviour
{
    public const int SortingOrder = 2000;

    private FullScreenAd ad = null!;
    private Action<AdReward>? onReward;
    private float shownFor;
    private bool rewarded;
    private bool closed;

    /// <summary>The close button (tests and unattended runs press it as a player would).</summary>
    public Button CloseButton { get; private set; } = null!;
    public Text Countdown { get; private set; } = null!;
    public FullScreenAd Ad => ad;

    /// <summary>The view on screen now, or null.</summary>
    public static FullScreenAdView? Current { get => current.IsAlive() ? current : null; private set => current = value; }

    private static FullScreenAdView? current;

    static FullScreenAdView() => StuntDrive.Engine.Hosting.EngineHooks.Resetting += () => current = null;

    /// <summary>True once a rewarded video has played long enough to grant its reward.</summary>
    public bool RewardEarned => rewarded;

    private bool IsRewarded => ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    internal static void Open(FullScreenAd ad, Action<AdReward>? onReward)
    {
        if (Current.IsAlive()) Current!.Close(silently: true);
        var canvas = AdWidgets.Canvas("FullScreenAd", SortingOrder);
        var view = new FullScreenAdView { ad = ad, onReward = onReward };
        view.Build(canvas.transform);
        Current = canvas.AddComponent(view);
    }

    internal static void CloseFor(FullScreenAd ad)
    {
        if (Current.IsAlive() && Current!.ad == ad) Current.Close(silently: true);
    }

    private void Build(Transform root)
    {
        AdWidgets.Box(root, "Backdrop", AdWidgets.Fill(), AdWidgets.Ink);
        var c = ad.Creative;
        var art = AdWidgets.Picture(root, "Creative", AdWidgets.Fill(120, 110, 120, 250), c.Art, takesPointer: true);
        art.gameObject.AddComponent(new Button { targetGraphic = art }).onClick.AddListener(() => ad.OnViewClicked());
        AdWidgets.Label(art.transform, "Headline", c.Headline, AdWidgets.At(0.5f, 0.5f, 1400, 160), 96, AdWidgets.Paper, bold: true);
        AdWidgets.Label(root, "Advertiser", c.Advertiser, AdWidgets.At(0f, 1f, 900, 90, 440, -130), 56, AdWidgets.Paper, bold: true, TextAnchor.MiddleLeft);
        AdWidgets.Button(root, "CallToAction", c.CallToAction, AdWidgets.At(1f, 1f, 420, 110, -340, -130), AdWidgets.Action, AdWidgets.Paper, () => ad.OnViewClicked(), 48);
        var badge = AdWidgets.Box(root, "AdBadge", AdWidgets.At(0f, 0f, 110, 60, 90, 55), AdWidgets.Badge, 8f, takesPointer: false);
        AdWidgets.Label(badge.transform, "Text", "Ad", AdWidgets.Fill(), 38, AdWidgets.Ink, bold: true);
        Countdown = AdWidgets.Label(root, "Countdown", "", AdWidgets.At(1f, 0f, 700, 70, -480, 55), 40, AdWidgets.Paper, alignment: TextAnchor.MiddleRight);
        CloseButton = AdWidgets.Button(root, "CloseButton", "X", AdWidgets.At(1f, 0f, 90, 90, -70, 55), AdWidgets.Paper, AdWidgets.Ink, () => Close(silently: false), 48);
        CloseButton.gameObject.AddComponent(new BackButton());
        Refresh();
    }

    protected override void Update()
    {
        if (closed) return;
        shownFor += Time.unscaledDeltaTime;
        if (IsRewarded && !rewarded && shownFor >= AdNetworkSettings.RewardDelay)
        {
            rewarded = true;
            ad.OnRewardEarned(onReward);
        }
        Refresh();
        if (AdNetworkSettings.AutoDismiss && CloseButton.interactable && (!IsRewarded || rewarded))
        {
            Debug.Log("Ad network: closing the ad nobody is there to close");
            Close(silently: false);
        }
    }

    private void Refresh()
    {
        if (IsRewarded)
        {
            CloseButton.interactable = true;
            float left = AdNetworkSettings.RewardDelay - shownFor;
            Countdown.text = rewarded ? "Reward earned" : $"Reward in {Math.Max(1, (int)MathF.Ceiling(left))} s";
        }
        else
        {
            float left = AdNetworkSettings.CloseDelay - shownFor;
            CloseButton.interactable = left <= 0f;
            Countdown.text = left > 0f ? $"Close in {Math.Max(1, (int)MathF.Ceiling(left))} s" : "";
        }
    }

    private void Close(bool silently)
    {
        if (closed) return;
        closed = true;
        if (Current == this) Current = null;
        if (!silently) ad.OnViewClosed();
        Destroy(gameObject);
    }
}
