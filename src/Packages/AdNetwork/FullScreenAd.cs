using StuntDrive.Engine.Hosting;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// A full-screen ad served by the local network (app-open, interstitial, rewarded). It is loaded for an ad unit id, can
/// be shown once, and tells its listeners what happens to it; every event arrives on the main thread from the frame
/// loop, never inside the call that caused it.
/// </summary>
public sealed class FullScreenAd
{
    private static int run;

    static FullScreenAd() => EngineHooks.Resetting += () => { run++; Showing = null; };

    private readonly int loadedInRun = run;

    private FullScreenAd(AdFormat format, string unitId, AdCreative creative, string response)
    {
        Format = format;
        UnitId = unitId;
        Creative = creative;
        ResponseInfo = response;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdCreative Creative { get; }
    /// <summary>What the network says about the ad it served.</summary>
    public string ResponseInfo { get; }
    public bool IsShown { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>The reward a rewarded ad grants.</summary>
    public AdReward Reward { get; } = new("coins", 2);

    /// <summary>The full-screen ad on screen now, if any (at most one at a time).</summary>
    public static FullScreenAd? Showing { get; private set; }

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToOpen;

    /// <summary>
    /// Asks for an ad of <paramref name="format"/>. After the load latency <paramref name="done"/> gets the ad, or the
    /// error that stopped it (not started, unreachable, network error, no fill).
    /// </summary>
    public static void Load(AdFormat format, string unitId, Action<FullScreenAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        AdEventQueue.Post(AdNetworkSettings.Latency(), () =>
        {
            var error = AdNetwork.LoadOutcome();
            if (error != null) { done(null, error); return; }
            var creative = AdCreatives.Next();
            string consent = ConsentModule.PersonalisedAds ? "personalised" : "non-personalised";
            done(new FullScreenAd(format, unitId, creative, $"local response #{AdNetwork.NextResponseNumber()}: {format} for {unitId}, {creative.Advertiser}, {consent}"), null);
        });
    }

    /// <summary>True while the ad can still be shown: loaded in this run, not shown yet, not destroyed. (Shown over another ad, it fails to open.)</summary>
    public bool CanShow() => !IsShown && !IsDestroyed && loadedInRun == run;

    /// <summary>
    /// Puts the ad on screen. A rewarded ad calls <paramref name="onReward"/> once its video has played long enough;
    /// closing it earlier forfeits the reward. An ad that cannot be shown, or fails to open, reports FailedToOpen.
    /// </summary>
    public void Show(Action<AdReward>? onReward = null)
    {
        if (!CanShow() || Showing != null)
        {
            var why = IsShown ? "The ad has already been shown" : IsDestroyed ? "The ad was destroyed" : Showing != null ? "Another ad is on screen" : "The ad has expired";
            Post(() => FailedToOpen?.Invoke(new AdError(AdError.AlreadyUsed, why)));
            return;
        }
        IsShown = true;
        if (AdNetworkSettings.Roll(AdNetworkSettings.OpenFailRate))
        {
            Post(() => FailedToOpen?.Invoke(new AdError(AdError.OpenFailed, "The ad failed to open")));
            return;
        }
        Showing = this;
        FullScreenAdView.Open(this, onReward);
        Post(() =>
        {
            Opened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new AdValue(AdNetworkSettings.NextValueMicros(), "USD"));
        });
    }

    /// <summary>Frees the ad; an ad on screen is taken off it without a closed event.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        if (Showing == this)
        {
            Showing = null;
            FullScreenAdView.CloseFor(this);
        }
    }

    // the view reports what the player did
    internal void OnViewClicked() => Post(() => Clicked?.Invoke());

    internal void OnViewClosed()
    {
        if (Showing == this) Showing = null;
        Post(() => Closed?.Invoke());
    }

    internal void OnRewardEarned(Action<AdReward>? onReward)
    {
        if (onReward != null) Post(() => onReward(Reward));
    }

    private static void Post(Action a) => AdEventQueue.Post(0f, a);
}
