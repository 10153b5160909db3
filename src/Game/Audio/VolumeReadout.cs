using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Audio;

/// <summary>Shows a channel's playing volume as a percentage beside its slider (the step buttons move it, not the slider).</summary>
public sealed class VolumeReadout : Behaviour
{
    public Text? text;
    public Func<float?>? level;
    private int shown = -1;

    protected override void LateUpdate()
    {
        if (text == null || level == null) return;
        int percent = level() is float v ? (int)MathF.Round(v * 100f) : -1;
        if (percent == shown) return;
        shown = percent;
        text.text = percent < 0 ? "" : $"{percent}%";
    }
}
