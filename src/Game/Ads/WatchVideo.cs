using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>
/// A rewarded-video button: when a video is ready, it makes its reward the one the video grants, shows the rewarded
/// loading overlay for 3 s and then the video. The reward comes only from the video's reward completion.
/// </summary>
public sealed class WatchVideo : Behaviour
{
    public Button? WatchVideoButton;
    public Action? RewardFunction;

    protected override void Start()
    {
        WatchVideoButton ??= GetComponent<Button>();
        WatchVideoButton?.onClick.AddListener(ShowWatchVideo);
    }

    public void ShowWatchVideo()
    {
        if (AdsController.Instance is not { } ads) return;
        if (ads.IsRewaredVideo()) StartCoroutine(DelayAd());
        // no video: ask for one, so that a load that failed earlier does not leave the button dead for the run
        else if (ads.rewardedAd is { IsLoading: false }) ads.RequestRewardBasedVideo();
    }

    private IEnumerator DelayAd()
    {
        var ads = AdsController.Instance;
        if (ads == null) yield break;
        ads.AddRewardEvent(RewardFunction);
        ads._RewardedLoading?.SetActive(true);
        yield return new WaitForSecondsRealtime(3f);
        ads.ShowRewaredVideo();
    }
}
