/*
 * Drives a headless host through minimise, restore and focus changes and checks which components
 * hear of them. Listeners write each notice down as a word, so a test can compare the whole order
 * at once. A test first steps the host, so that its objects are live or their requested
 * destruction is carried out, and then sends notices or looks for what is still held in memory.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Tests.Core;

/// <summary>Focus and background notices reach the components that are switched on, in the order a window gives them.</summary>
public class AppStateTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> heard = new();
        protected override void OnApplicationPause(bool pauseStatus) => heard.Add(pauseStatus ? "pause" : "resume");
        protected override void OnApplicationFocus(bool hasFocus) => heard.Add(hasFocus ? "focus" : "blur");
    }

    [Fact]
    public void Minimise_and_restore_reach_enabled_components_only_and_repeat_notices_are_dropped()
    {
        using var host = EngineFixture.Start();
        var on = new GameObject("on").AddComponent(new Listener());
        var disabled = new GameObject("disabled").AddComponent(new Listener());
        var hidden = new GameObject("hidden").AddComponent(new Listener());
        var gone = new GameObject("gone").AddComponent(new Listener());
        host.Step();
        disabled.enabled = false;
        hidden.gameObject.SetActive(false);
        // Destroy only asks for it; the step that follows carries it out, so the object is gone
        // before the first notice.
        GameObject.Destroy(gone.gameObject);
        host.Step();
        var services = new List<string>();
        Application.pauseChanged += p => services.Add(p ? "pause" : "resume");

        host.SetMinimised(true);
        host.SetMinimised(true);
        Assert.False(Application.isFocused);
        Assert.True(Application.isPaused);
        host.SetMinimised(false);
        host.SetFocus(false);
        host.SetFocus(true);

        // Minimising gives blur then pause, and the second call adds nothing. Restoring gives
        // resume then focus, and the two SetFocus calls add the last blur and focus without a
        // pause.
        Assert.Equal(["blur", "pause", "resume", "focus", "blur", "focus"], on.heard);
        Assert.Empty(disabled.heard);
        Assert.Empty(hidden.heard);
        Assert.Empty(gone.heard);
        Assert.Equal(["pause", "resume"], services);
    }

    [Fact]
    public void A_destroyed_listener_is_let_go_even_when_no_notice_ever_comes()
    {
        using var host = EngineFixture.Start();
        var weak = MakeAndDestroyListener(host);
        host.Step();
        // The second collection picks up what the first left waiting on finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // a headless run never loses focus: a listener kept until the next notice would keep its whole scene alive
        Assert.False(weak.TryGetTarget(out _), "a destroyed listener is still referenced");
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the calling test still holds the listener
    /// when memory is collected. The caller must step the host once more, as the destruction is
    /// only requested here.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Listener> MakeAndDestroyListener(Engine.Hosting.HeadlessHost host)
    {
        var listener = new GameObject("level").AddComponent(new Listener());
        host.Step();
        GameObject.Destroy(listener.gameObject);
        return new WeakReference<Listener>(listener);
    }

    [Fact]
    public void A_listener_that_switches_others_off_does_not_stop_the_notice_and_a_throwing_one_is_logged()
    {
        using var host = EngineFixture.Start();
        var thrower = new GameObject("thrower").AddComponent(new Thrower());
        var first = new GameObject("first").AddComponent(new Listener());
        var second = new GameObject("second").AddComponent(new Listener());
        // The thrower was added first and hears the blur before the others. By the time the second
        // one's turn comes its object is off, and the exception thrown after that must not cost
        // the first its notice.
        thrower.then = () => second.gameObject.SetActive(false);
        host.Step();
        host.SetFocus(false);
        Assert.Equal(["blur"], first.heard);
        Assert.Empty(second.heard);
        Assert.Contains(StuntDrive.Engine.Diagnostics.Debug.Lines, l => l.Message.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Thrower : Behaviour
    {
        public Action? then;
        protected override void OnApplicationFocus(bool hasFocus)
        {
            then?.Invoke();
            throw new InvalidOperationException("boom");
        }
    }
}
