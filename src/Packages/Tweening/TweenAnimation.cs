using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Packages.Tweening;

/// <summary>
/// A configured animation of its object's position, rotation or scale from one value to another over a duration,
/// with an easing curve, an optional delay and looping. It plays on its own when it becomes enabled if
/// <see cref="autoPlay"/> is set; <see cref="Rewind"/> puts the object back at the start value and
/// <see cref="Play"/> (re)starts it from where it stands. Runs in game time unless <see cref="unscaledTime"/>.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenProperty property = TweenProperty.Position;
    /// <summary>Start value: a position, Euler degrees or a scale.</summary>
    public Vector3 from;
    /// <summary>End value, in the same units as <see cref="from"/>.</summary>
    public Vector3 to;
    /// <summary>Treat from and to as offsets from the value the object has when the tween first plays.</summary>
    public bool relative;
    /// <summary>Position in the parent's space (true) or in world space (false).</summary>
    public bool isLocal = true;
    /// <summary>Seconds for one run from start to end.</summary>
    public float duration = 1f;
    /// <summary>Seconds to wait after Play before moving.</summary>
    public float delay;
    public Ease ease = Ease.OutQuad;
    public TweenLoop loop = TweenLoop.None;
    /// <summary>Runs to play; -1 plays forever. Only matters when <see cref="loop"/> is not None.</summary>
    public int loops = -1;
    /// <summary>Start playing whenever the component becomes enabled.</summary>
    public bool autoPlay = true;
    /// <summary>Advance in real time, so the animation ignores slow motion and pauses of the time scale.</summary>
    public bool unscaledTime;

    /// <summary>Called once when the last run has ended.</summary>
    public Action? onComplete;

    private Vector3 baseValue;
    private bool baseTaken;
    private float elapsed;          // seconds since Play, including the delay
    private int completedLoops;
    private Vector3 incrementalOffset;

    public bool IsPlaying { get; private set; }
    public bool IsComplete { get; private set; }

    /// <summary>Progress of the current run, 0..1, before easing.</summary>
    public float Progress => duration <= 0 ? 1f : Math.Clamp((elapsed - delay) / duration, 0f, 1f);

    protected override void OnEnable()
    {
        if (autoPlay) Play();
    }

    protected override void OnDisable() => IsPlaying = false;

    /// <summary>Starts or resumes playing. A finished tween starts again from the beginning.</summary>
    public void Play()
    {
        TakeBase();
        if (IsComplete) ResetState();
        IsPlaying = true;
        if (elapsed <= 0) Apply(StartValue());
    }

    /// <summary>Stops the tween where it is.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Puts the object back at the start value and stops; <see cref="Play"/> then runs it from the start.</summary>
    public void Rewind()
    {
        TakeBase();
        ResetState();
        IsPlaying = false;
        Apply(StartValue());
    }

    /// <summary>Rewinds and plays in one go.</summary>
    public void Restart()
    {
        Rewind();
        Play();
    }

    /// <summary>Jumps to the end value of the current run and finishes.</summary>
    public void Complete()
    {
        TakeBase();
        Apply(ValueAt(1f, forward: !(loop == TweenLoop.Yoyo && completedLoops % 2 == 1)));
        Finish();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        float dt = unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        elapsed += dt;
        if (elapsed < delay) return;
        if (duration <= 0)
        {
            Complete();
            return;
        }
        // a long frame may cover several short loops
        while (elapsed - delay >= duration)
        {
            bool forward = loop != TweenLoop.Yoyo || completedLoops % 2 == 0;
            Apply(ValueAt(1f, forward));
            completedLoops++;
            if (loop == TweenLoop.None || (loops >= 0 && completedLoops >= loops))
            {
                Finish();
                return;
            }
            if (loop == TweenLoop.Incremental) incrementalOffset += to - from;
            elapsed -= duration;
        }
        bool fwd = loop != TweenLoop.Yoyo || completedLoops % 2 == 0;
        Apply(ValueAt(Progress, fwd));
    }

    private void Finish()
    {
        IsPlaying = false;
        IsComplete = true;
        onComplete?.Invoke();
    }

    private void ResetState()
    {
        elapsed = 0;
        completedLoops = 0;
        incrementalOffset = Vector3.Zero;
        IsComplete = false;
    }

    private void TakeBase()
    {
        if (baseTaken) return;
        baseTaken = true;
        baseValue = property switch
        {
            TweenProperty.Position => isLocal ? transform.localPosition : transform.position,
            TweenProperty.Rotation => isLocal ? transform.localEulerAngles : transform.eulerAngles,
            _ => transform.localScale,
        };
    }

    private Vector3 StartValue() => (relative ? baseValue : Vector3.Zero) + from;

    private Vector3 ValueAt(float linear, bool forward)
    {
        float k = EaseCurves.Evaluate(ease, forward ? linear : 1f - linear);
        var origin = (relative ? baseValue : Vector3.Zero) + incrementalOffset;
        return origin + from + (to - from) * k;
    }

    private void Apply(Vector3 v)
    {
        switch (property)
        {
            case TweenProperty.Position:
                if (isLocal) transform.localPosition = v; else transform.position = v;
                break;
            case TweenProperty.Rotation:
                var q = EulerAngles.ToQuaternion(v);
                if (isLocal) transform.localRotation = q; else transform.rotation = q;
                break;
            default:
                transform.localScale = v;
                break;
        }
    }
}
