/*
 * Supplies the wording that the full-screen ad wrappers log, one fixed set per ad format. A
 * wrapper returns its set through Texts, and FullScreenAdWrapper picks the entry for each step of
 * loading, showing and closing. LoadFailed, Loaded and FailedToOpen are prefixes: the error or
 * response is appended directly, so their trailing space matters. Paid is a format string instead,
 * so a literal brace in it would have to be doubled. The arguments are positional strings, so two
 * swapped ones still compile and only show up as wrong log lines.
 */
namespace StuntDrive.Game.Ads;

/// <summary>The log lines of one full-screen wrapper; {0} {1} in <see cref="Paid"/> are the value and currency, in <see cref="Reward"/> the amount and type.</summary>
public sealed record FullScreenAdTexts(
    string Destroy, string Load, string LoadFailed, string Neither, string Loaded, string Show, string NotReady,
    string Paid, string Impression, string Clicked, string Opened, string Closed, string FailedToOpen, string Reward = "")
{
    /// <summary>
    /// AppOpenSequence logs the Show text before it checks for other open ads, so that line can
    /// appear with no ad following it. NotReady is a plain log on the first attempt and an error
    /// afterwards.
    /// </summary>
    public static readonly FullScreenAdTexts AppOpen = new(
        "Destroying app open ad.", "Loading app open ad.", "App open ad failed to load an ad with error : ",
        "Unexpected error: App open ad load event fired with  null ad and null error.", "App open ad loaded with response : ",
        "Showing app open ad.", "App open ad is not ready yet.", "App open ad paid {0} {1}.", "App open ad recorded an impression.",
        "App open ad was clicked.", "App open ad full screen content opened.", "App open ad full screen content closed.",
        "App open ad failed to open full screen content with error : ");

    /// <summary>
    /// Leaves Reward at its empty default. A paid event of 5000 in USD logs "Interstitial ad paid
    /// 5000 USD."
    /// </summary>
    public static readonly FullScreenAdTexts Interstitial = new(
        "Destroying interstitial ad.", "Loading interstitial ad.", "Interstitial ad failed to load an ad with error : ",
        "Unexpected error: Interstitial load event fired with null ad and null error.", "Interstitial ad loaded with response : ",
        "Showing interstitial ad.", "Interstitial ad is not ready yet.", "Interstitial ad paid {0} {1}.", "Interstitial ad recorded an impression.",
        "Interstitial ad was clicked.", "Interstitial ad full screen content opened.", "Interstitial ad full screen content closed.",
        "Interstitial ad failed to open full screen content with error : ");

    /// <summary>
    /// Fills the optional Reward: an amount of 10 and type "coins" format to "Rewarded ad granted a
    /// reward: 10 coins".
    /// </summary>
    public static readonly FullScreenAdTexts Rewarded = new(
        "Destroying rewarded ad.", "Loading rewarded ad.", "Rewarded ad failed to load an ad with error : ",
        "Unexpected error: Rewarded load event fired with null ad and null error.", "Rewarded ad loaded with response : ",
        "Showing rewarded ad.", "Rewarded ad is not ready yet.", "Rewarded ad paid {0} {1}.", "Rewarded ad recorded an impression.",
        "Rewarded ad was clicked.", "Rewarded ad full screen content opened.", "Rewarded ad full screen content closed.",
        "Rewarded ad failed to open full screen content with error : ", "Rewarded ad granted a reward: {0} {1}");

    /// <summary>
    /// Reward has only {0} here, so the amount is printed without the type; string.Format ignores
    /// surplus arguments but throws when a placeholder has none.
    /// </summary>
    public static readonly FullScreenAdTexts RewardedInterstitial = new(
        "Destroying rewarded interstitial ad.", "Loading rewarded interstitial ad.", "Rewarded interstitial ad failed to load an ad with error : ",
        "Unexpected error: Rewarded interstitial load event fired with null ad and null error.", "Rewarded interstitial ad loaded with response : ",
        "Showing rewarded interstitial ad.", "Rewarded interstitial ad is not ready yet.", "Rewarded interstitial ad paid {0} {1}.",
        "Rewarded interstitial ad recorded an impression.", "Rewarded interstitial ad was clicked.",
        "Rewarded interstitial ad full screen content opened.", "Rewarded interstitial ad full screen content closed.",
        "Rewarded interstitial ad failed to open full screen content with error : ", "Rewarded interstitial ad rewarded : {0}");
}
