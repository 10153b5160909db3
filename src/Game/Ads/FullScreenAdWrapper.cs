using System.Globalization;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>
/// What the full-screen wrappers share: one ad unit id, at most one loaded ad, loading it (a held ad is destroyed
/// first; a failure is logged and not retried) and logging its events. Each format says what opening, closing and
/// failing to open do.
/// </summary>
public abstract class FullScreenAdWrapper : Behaviour
{
    public string _adUnitId = "";

    protected abstract AdFormat Format { get; }
    protected abstract FullScreenAdTexts Texts { get; }

    /// <summary>The loaded ad, or null.</summary>
    protected FullScreenAd? Held { get; private set; }

    public bool HoldsAd => Held != null;

    /// <summary>True once a load has been asked for, whatever came of it.</summary>
    protected bool LoadRequested { get; private set; }

    /// <summary>True from a load request until the network answers it.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Loads a new ad of the format, destroying the one held.</summary>
    public void LoadAd()
    {
        // the ad on screen is not pulled from under the player: it loads its successor itself when it closes
        if (Held != null && FullScreenAd.Showing == Held) return;
        if (Held != null) DestroyAd();
        Debug.Log(Texts.Load);
        LoadRequested = true;
        IsLoading = true;
        FullScreenAd.Load(Format, _adUnitId, (ad, error) =>
        {
            IsLoading = false;
            if (error != null)
            {
                Debug.LogError(Texts.LoadFailed + error);
                return;
            }
            if (ad == null)
            {
                Debug.LogError(Texts.Neither);
                return;
            }
            Debug.Log(Texts.Loaded + ad.ResponseInfo);
            Held = ad;
            Loaded(ad);
            Listen(ad);
        });
    }

    public void DestroyAd()
    {
        if (Held == null) return;
        Debug.Log(Texts.Destroy);
        Held.Destroy();
        Held = null;
    }

    /// <summary>True while an ad is held that the network says can be shown.</summary>
    protected bool CanShowHeld => Held != null && Held.CanShow();

    /// <summary>Called when an ad has loaded, before its events are listened to.</summary>
    protected virtual void Loaded(FullScreenAd ad) { }

    protected abstract void Opened();
    protected abstract void Closed();
    protected abstract void FailedToOpen(AdError error);

    private void Listen(FullScreenAd ad)
    {
        ad.Paid += v => Debug.Log(string.Format(CultureInfo.InvariantCulture, Texts.Paid, v.ValueMicros, v.CurrencyCode));
        ad.ImpressionRecorded += () => Debug.Log(Texts.Impression);
        ad.Clicked += () => Debug.Log(Texts.Clicked);
        ad.Opened += () => { if (Held == ad) Opened(); };
        ad.Closed += () => { if (Held == ad) Closed(); };
        ad.FailedToOpen += e => { if (Held == ad) FailedToOpen(e); };
    }

    protected void LogFailedToOpen(AdError error) => Debug.LogError(Texts.FailedToOpen + error);

    /// <summary>The registered controller, if any (an overlay is switched off only through it).</summary>
    protected static AdsController? Controller => AdsController.Instance;
}
