namespace StuntDrive.Game.Content.Audio;

/// <summary>
/// One layer of a sound effect: a wave gliding from <see cref="Hz"/> to <see cref="ToHz"/> over its length, shaped by a
/// linear attack, an exponential decay (time constant <see cref="Decay"/>; 0 holds) and a linear release at its end.
/// </summary>
public sealed record Tone(Wave Wave, float Hz, float At = 0f, float Length = 0.2f, float Gain = 0.5f)
{
    /// <summary>End frequency of an exponential glide; 0 keeps <see cref="Hz"/>.</summary>
    public float ToHz { get; init; }
    public float Attack { get; init; } = 0.004f;
    public float Decay { get; init; }
    public float Release { get; init; } = 0.02f;
    public float VibratoHz { get; init; }
    /// <summary>Depth of the vibrato in cents (100 is a semitone).</summary>
    public float VibratoCents { get; init; }
    /// <summary>Random seed of noise layers.</summary>
    public int Seed { get; init; }
}
