/*
 * Shows a held rewarded interstitial, or requests a new one when none can be shown. The ad's later
 * events arrive through the Opened, Closed and FailedToOpen overrides, and the ending ones take
 * down the shared rewarded loading overlay.
 */
using System.Globalization;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>A rewarded interstitial, shaped like the rewarded video; no screen of the game uses it yet.</summary>
public sealed class RewardedInterstitialAdController : FullScreenAdWrapper
{
    public RewardedInterstitialAdController() => _adUnitId = AdsController.TestRewardedInterstitialId;

    protected override AdFormat Format => AdFormat.RewardedInterstitial;
    protected override FullScreenAdTexts Texts => FullScreenAdTexts.RewardedInterstitial;

    public FullScreenAd? _rewardedInterstitialAd => Held;

    public void ShowAd()
    {
        if (CanShowHeld)
        {
            Debug.Log(Texts.Show);
            // Earning the reward only writes its amount to the log.
            Held!.Show(reward => Debug.Log(string.Format(CultureInfo.InvariantCulture, Texts.Reward, reward.Amount)));
            return;
        }
        // Nothing was shown, so no close event will follow to take the overlay down; it has to
        // happen here.
        Controller?._RewardedLoading?.SetActive(false);
        LoadAd();
        Debug.LogError(Texts.NotReady);
    }

    protected override void Opened() => Debug.Log(Texts.Opened);

    protected override void Closed()
    {
        // Requests the next ad as soon as this one closes, ready for a later ShowAd.
        LoadAd();
        Controller?._RewardedLoading?.SetActive(false);
        Debug.Log(Texts.Closed);
    }

    protected override void FailedToOpen(AdError error)
    {
        Controller?._RewardedLoading?.SetActive(false);
        LogFailedToOpen(error);
    }
}
