namespace StuntDrive.Game.Content.Audio;

/// <summary>
/// How one named effect is made: its layers mixed and scaled so its loudest sample is <see cref="Peak"/>.
/// A looping recipe (engine, skid) has its waves and noise made periodic over its length so the loop has no seam.
/// </summary>
public sealed record EffectRecipe(string Name, float Length, float Peak, Tone[] Tones)
{
    public Scatter[] Scatters { get; init; } = [];
    public bool Loop { get; init; }
}
