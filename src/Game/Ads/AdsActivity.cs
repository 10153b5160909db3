using StuntDrive.Engine.Core;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>Whether an ad has the screen now: a loading overlay, a full-screen ad, the consent form or a panel's ad flow.</summary>
public static class AdsActivity
{
    public static bool Busy
    {
        get
        {
            if (ConsentFormView.Current.IsAlive() || FullScreenAdView.Current.IsAlive()) return true;
            if (AdsController.Instance is { } ads && (Up(ads._LoadingScreen) || Up(ads._RewardedLoading) || Up(ads._AppOpenLoading))) return true;
            foreach (var flow in GameObject.FindObjectsOfType<InterstitalAdsLevelWin>()) if (flow.IsRunning) return true;
            foreach (var flow in GameObject.FindObjectsOfType<ShowAdsOnPannels>()) if (flow.IsRunning) return true;
            return false;
        }
    }

    private static bool Up(GameObject? o) => o.IsAlive() && o!.activeSelf;
}
