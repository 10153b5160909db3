using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Packages.AdNetwork;

namespace StuntDrive.Game.Ads;

/// <summary>
/// For runs with the autopilot: answers the consent form and closes the ads as a player would, with their own
/// buttons, after a short look: consent on the form, the close button of an interstitial or app-open ad once it can be
/// used, and of a rewarded video once its reward has been earned.
/// </summary>
public sealed class AdAutopilot : Behaviour
{
    /// <summary>Real seconds the player looks at the form or a closable ad before pressing.</summary>
    public float lookTime = 1.5f;

    private object? seen;
    private float seenFor;

    public static AdAutopilot? Instance { get; private set; }

    static AdAutopilot() => EngineHooks.Resetting += () => Instance = null;

    public static AdAutopilot Ensure()
    {
        if (Instance.IsAlive()) return Instance!;
        var host = new GameObject("AdAutopilot");
        DontDestroyOnLoad(host);
        return Instance = host.AddComponent(new AdAutopilot());
    }

    protected override void Update()
    {
        if (ConsentFormView.Current is { } form) Press(form, form.ConsentButton, "answering the consent form: consent");
        else if (FullScreenAdView.Current is { } ad && (ad.RewardEarned || ad.Ad.Format is not (AdFormat.Rewarded or AdFormat.RewardedInterstitial)))
            Press(ad, ad.CloseButton, "closing the ad");
        else seen = null;
    }

    private void Press(object thing, Button button, string what)
    {
        if (!ReferenceEquals(seen, thing)) { seen = thing; seenFor = 0f; }
        seenFor += Time.unscaledDeltaTime;
        if (seenFor < lookTime || !button.interactable) return;
        Debug.Log("Autopilot: " + what);
        button.Click();
        seen = null;
    }
}
