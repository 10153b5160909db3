namespace StuntDrive.Game.Content.Audio;

/// <summary>
/// A music voice: harmonic amplitudes (1st = the note itself), an attack-decay-sustain-release envelope and a vibrato.
/// Higher harmonics fade faster by <see cref="Mellowing"/> per second, as a plucked or struck string does.
/// </summary>
public sealed record Instrument(float[] Harmonics, float Gain)
{
    public float Attack { get; init; } = 0.01f;
    public float Decay { get; init; } = 0.2f;
    public float Sustain { get; init; } = 0.6f;
    public float Release { get; init; } = 0.08f;
    public float VibratoHz { get; init; }
    public float VibratoCents { get; init; }
    public float Mellowing { get; init; }
}
