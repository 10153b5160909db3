namespace StuntDrive.Game.Content.Audio;

/// <summary>
/// Many short noise bursts at random moments: hand claps of a crowd, the crackle of breaking stone. The density
/// rises over <see cref="FadeIn"/> and falls over <see cref="FadeOut"/>.
/// </summary>
public sealed record Scatter(float At, float Length, float PerSecond, float Gain)
{
    public float BurstLength { get; init; } = 0.015f;
    /// <summary>Grain rates of the bursts are drawn between these (Hz): higher is brighter.</summary>
    public float MinGrainHz { get; init; } = 4000f;
    public float MaxGrainHz { get; init; } = 9000f;
    public float FadeIn { get; init; } = 0.1f;
    public float FadeOut { get; init; } = 0.5f;
    public int Seed { get; init; } = 1;
}
