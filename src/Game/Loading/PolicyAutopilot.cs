using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Analytics;

namespace StuntDrive.Game.Loading;

/// <summary>
/// For unattended runs (--autopilot): accepts the privacy policy after a short look at it. A headless run goes much
/// faster than the clock, so it also waits for the analytics start-up to settle first; otherwise whether the run's
/// events are recorded would depend on how quickly a worker thread happened to finish.
/// </summary>
public sealed class PolicyAutopilot : Behaviour
{
    public SplashSceneStuff? policy;
    public float delay = 1.5f;
    /// <summary>Longest wait, in seconds of wall-clock time, for the analytics start-up.</summary>
    public float analyticsWaitLimit = 10f;
    private float shownFor;
    private DateTime? waitingSince;
    private bool done;

    protected override void Update()
    {
        if (done || policy == null) return;
        shownFor += Time.unscaledDeltaTime;
        if (shownFor < delay || AnalyticsStarting()) return;
        done = true;
        Debug.Log("Autopilot: accepting the privacy policy");
        // press the button as a player would, so that everything bound to it runs
        var button = policy.AcceptButton?.GetComponent<Button>();
        if (button == null || !button.Click()) policy.OnPolicyAccept();
    }

    private bool AnalyticsStarting()
    {
        var check = FirebaseHandler.instance?.DependencyCheck;
        if (check == null || check.IsCompleted) return false;
        // Headless frames are not paced by the clock: a busy machine could run the whole run out while the worker
        // thread is still starting, so there the autopilot simply waits for it.
        if (Application.isHeadless && check.Wait(TimeSpan.FromSeconds(analyticsWaitLimit))) return false;
        waitingSince ??= DateTime.UtcNow;
        if ((DateTime.UtcNow - waitingSince.Value).TotalSeconds < analyticsWaitLimit) return true;
        Debug.LogWarning("Autopilot: analytics start-up is taking too long; accepting the policy without it");
        return false;
    }
}
