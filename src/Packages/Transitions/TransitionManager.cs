using System.Collections;
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.Transitions;

/// <summary>
/// Plays full-screen transitions over everything else without changing the scene: a colour sheet on the topmost
/// canvas that covers the screen, holds and reveals it again. Created on first use and kept across scene changes.
/// A transition asked for while another plays replaces it.
/// </summary>
public sealed class TransitionManager : Behaviour
{
    /// <summary>Above every game canvas.</summary>
    public const int OverlaySortingOrder = 30000;

    private static readonly InstanceSlot<TransitionManager> slot = new();
    private Image overlay = null!;
    private RectTransform overlayRect = null!;
    private Coroutine? running;

    /// <summary>The service; made (with its overlay canvas) the first time it is needed.</summary>
    public static TransitionManager Instance
    {
        get
        {
            if (slot.Current is { } live) return live;
            var made = Create();
            slot.Claim(made);
            return made;
        }
    }

    /// <summary>The full-screen sheet; hidden when no transition plays.</summary>
    public Image Overlay => overlay;

    /// <summary>The transition on screen (waiting for its delay or playing), or null.</summary>
    public TransitionSettings? Current { get; private set; }

    /// <summary>Transitions started since the service was created.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>How much of the screen the sheet covers, 0..1.</summary>
    public float Coverage { get; private set; }

    public bool IsPlaying => Current != null;

    private static TransitionManager Create()
    {
        var root = new GameObject("TransitionManager");
        DontDestroyOnLoad(root);
        root.AddComponent(new Canvas { sortingOrder = OverlaySortingOrder });
        var sheet = new GameObject("TransitionOverlay", root.transform);
        var rect = sheet.AddComponent(new RectTransform().Stretch());
        var image = sheet.AddComponent(new Image { raycastTarget = false, color = Engine.Rendering.Color.clear });
        sheet.SetActive(false);
        var manager = root.AddComponent(new TransitionManager());
        manager.overlay = image;
        manager.overlayRect = rect;
        return manager;
    }

    /// <summary>Plays <paramref name="settings"/> after <paramref name="delay"/> seconds. Returns at once; nothing waits for it.</summary>
    public void Transition(TransitionSettings? settings, float delay = 0f)
    {
        if (settings == null)
        {
            Debug.LogWarning("Transition skipped: no transition settings given");
            return;
        }
        if (!float.IsFinite(delay) || delay < 0) delay = 0;
        if (running != null) StopCoroutine(running);
        Current = settings;
        PlayedCount++;
        running = StartCoroutine(KeptSequence.Take(plays).For(this, settings, delay));
    }

    /// <summary>Ends any transition at once and clears the screen.</summary>
    public void StopTransition()
    {
        if (running != null) StopCoroutine(running);
        running = null;
        Finish();
    }

    // kept and reused, so that the finish's transition makes nothing; one replacing another still running takes a second
    private readonly List<Play> plays = KeptSequence.Keep<Play>(1);

    /// <summary>
    /// One transition: the wait for its delay, then a frame at a time through covering, holding and revealing, each
    /// phase as long as its settings say (none for a phase of no length), in real or game time as they say.
    /// </summary>
    private sealed class Play : KeptSequence
    {
        private enum Stage { Delay, Start, Covering, Holding, Revealing }

        private TransitionManager owner = null!;
        private TransitionSettings s = null!;
        private float delay, t;
        private Stage stage;
        private bool resumed;   // whether the phase has had a frame, so that its time moves on by the next one

        public Play For(TransitionManager by, TransitionSettings settings, float wait)
        {
            owner = by;
            s = settings;
            delay = wait;
            stage = Stage.Delay;
            return this;
        }

        protected override bool Step(int index, out object? wait)
        {
            wait = null;
            while (true)
            {
                switch (stage)
                {
                    case Stage.Delay:
                        stage = Stage.Start;
                        if (delay > 0)
                        {
                            wait = s.unscaledTime ? RealSeconds(delay) : GameSeconds(delay);
                            return true;
                        }
                        continue;
                    case Stage.Start:
                        owner.overlay.gameObject.SetActive(true);
                        owner.Show(s, covering: true, 0f);
                        Next(Stage.Covering);
                        continue;
                    case Stage.Covering:
                        if (InPhase(s.coverTime))
                        {
                            owner.Show(s, covering: true, t / s.coverTime);
                            return true;
                        }
                        owner.Show(s, covering: true, 1f);
                        Next(Stage.Holding);
                        continue;
                    case Stage.Holding:
                        if (InPhase(s.holdTime)) return true;
                        Next(Stage.Revealing);
                        continue;
                    default:
                        if (InPhase(s.revealTime))
                        {
                            owner.Show(s, covering: false, t / s.revealTime);
                            return true;
                        }
                        owner.running = null;
                        owner.Finish();
                        return false;
                }
            }
        }

        /// <summary>Moves the phase's time on by the frame just drawn (not on its first frame); whether it still runs.</summary>
        private bool InPhase(float seconds)
        {
            if (!(seconds > 0)) return false;
            if (resumed) t += s.unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            resumed = true;
            return t < seconds;
        }

        private void Next(Stage then)
        {
            stage = then;
            t = 0;
            resumed = false;
        }

        protected override void Ended() => s = null!;
    }

    /// <summary>Draws the sheet <paramref name="k"/> of the way through covering (or through revealing).</summary>
    private void Show(TransitionSettings s, bool covering, float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        float smooth = k * k * (3 - 2 * k);
        Coverage = covering ? smooth : 1f - smooth;
        var c = s.color;
        if (s.kind == TransitionKind.Fade)
        {
            overlay.color = c.WithAlpha(c.a * Coverage);
            SetSpan(0, 1, horizontal: true);
            return;
        }
        overlay.color = c;
        // a wipe enters through one edge and leaves through the opposite one
        float lo = covering ? 0f : smooth, hi = covering ? smooth : 1f;
        switch (s.kind)
        {
            case TransitionKind.WipeRight: SetSpan(lo, hi, horizontal: true); break;
            case TransitionKind.WipeLeft: SetSpan(1 - hi, 1 - lo, horizontal: true); break;
            default: SetSpan(lo, hi, horizontal: false); break;
        }
    }

    private void SetSpan(float from, float to, bool horizontal)
    {
        overlayRect.anchorMin = horizontal ? new Vector2(from, 0) : new Vector2(0, from);
        overlayRect.anchorMax = horizontal ? new Vector2(to, 1) : new Vector2(1, to);
        overlayRect.sizeDelta = Vector2.Zero;
        overlayRect.anchoredPosition = Vector2.Zero;
        overlayRect.pivot = new Vector2(0.5f, 0.5f);
    }

    private void Finish()
    {
        Current = null;
        Coverage = 0;
        if (overlay.IsAlive()) overlay.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        slot.Release(this);
    }
}
