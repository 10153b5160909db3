using System.Globalization;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>The rewarded video: shown with a reward completion when one is loaded, otherwise a new one is loaded.</summary>
public sealed class RewardedAdController : FullScreenAdWrapper
{
    /// <summary>The reward of the screen that asked for the video; replaced by <see cref="AdsController.AddRewardEvent"/>.</summary>
    public Action? OnUserEarnedRewardEvent;
    /// <summary>The rewarded video is on screen.</summary>
    public bool rewardisOpen;

    public RewardedAdController() => _adUnitId = AdsController.TestRewardedId;

    protected override AdFormat Format => AdFormat.Rewarded;
    protected override FullScreenAdTexts Texts => FullScreenAdTexts.Rewarded;

    /// <summary>A video is held that can be shown.</summary>
    public bool IsAdLoaded() => CanShowHeld;

    public void ShowAd()
    {
        if (CanShowHeld)
        {
            Debug.Log(Texts.Show);
            Held!.Show(reward =>
            {
                rewardisOpen = true;
                OnUserEarnedRewardEvent?.Invoke();
                Debug.Log(string.Format(CultureInfo.InvariantCulture, Texts.Reward, reward.Amount, reward.Type));
            });
            return;
        }
        Controller?._RewardedLoading?.SetActive(false);
        LoadAd();
        Debug.LogError(Texts.NotReady);
    }

    protected override void Opened()
    {
        Debug.Log(Texts.Opened);
        rewardisOpen = true;
    }

    protected override void Closed()
    {
        rewardisOpen = false;
        LoadAd();
        Controller?._RewardedLoading?.SetActive(false);
        Debug.Log(Texts.Closed);
    }

    protected override void FailedToOpen(AdError error)
    {
        rewardisOpen = false;
        Controller?._RewardedLoading?.SetActive(false);
        LogFailedToOpen(error);
    }
}
