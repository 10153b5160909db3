using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Loading;

/// <summary>A busy indicator: the arc of a radial image sweeps round and closes again, in real time.</summary>
public sealed class Spinner : Behaviour
{
    public Image? arc;
    /// <summary>Seconds for one sweep out and back.</summary>
    public float period = 1.6f;
    private float phase;

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        if (arc == null) return;
        phase = (phase + Time.unscaledDeltaTime / period) % 1f;
        // ease out while the arc opens, ease in while it closes
        float t = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        arc.fillAmount = 0.08f + 0.84f * (t * t * (3f - 2f * t));
    }
}
