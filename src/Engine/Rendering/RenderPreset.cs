namespace StuntDrive.Engine.Rendering;

/// <summary>What one graphics preset draws. Immutable; <see cref="RenderQualitySettings"/> holds the one in use.</summary>
public sealed record RenderPreset
{
    public required RenderQuality Quality { get; init; }
    /// <summary>Side of the sun's shadow map in texels; 0 draws soft blobs under the casters instead.</summary>
    public required int ShadowMapSize { get; init; }
    /// <summary>Half the side of the box around the car whose casters go into the shadow map, in metres.</summary>
    public required float ShadowDistance { get; init; }
    /// <summary>Scenery is left out beyond this many times its own size (its bounding radius); 0 never culls by size.</summary>
    public required float CullDistancePerMetre { get; init; }
    /// <summary>Clouds painted on the sky dome.</summary>
    public required bool Clouds { get; init; }
    /// <summary>A tiling detail pattern over the ground, mixed into its colour near the camera.</summary>
    public required bool GroundDetail { get; init; }
    /// <summary>
    /// The detail pattern at its fine scale only: one texture read a pixel instead of two. The broad scale, which hides
    /// the pattern's repeat farther off, is left out; the grain that shows speed near the car stays.
    /// </summary>
    public bool FineDetailOnly { get; init; }
    /// <summary>
    /// The 3D view is drawn at this fraction of the window's width and height, then stretched over it (the HUD stays
    /// sharp). With a software rasterizer the gameplay view's frame goes mostly into pixels: a step of 0.1 here moved
    /// the frame rate by 6-12%, as much as the whole shadow map, more than the detail pattern or the far scenery.
    /// </summary>
    public required float RenderScale { get; init; }
    /// <summary>A wider view and streaks at the screen's edge at speed.</summary>
    public required bool SpeedEffects { get; init; }

    public static readonly RenderPreset Low = new()
    {
        Quality = RenderQuality.Low, ShadowMapSize = 0, ShadowDistance = 0f, CullDistancePerMetre = 60f, RenderScale = 0.45f,
        Clouds = false, GroundDetail = true, FineDetailOnly = true, SpeedEffects = false,
    };

    public static readonly RenderPreset Medium = new()
    {
        Quality = RenderQuality.Medium, ShadowMapSize = 512, ShadowDistance = 20f, CullDistancePerMetre = 120f, RenderScale = 0.7f,
        Clouds = true, GroundDetail = true, SpeedEffects = true,
    };

    public static readonly RenderPreset High = new()
    {
        Quality = RenderQuality.High, ShadowMapSize = 1024, ShadowDistance = 32f, CullDistancePerMetre = 0f, RenderScale = 0.9f,
        Clouds = true, GroundDetail = true, SpeedEffects = true,
    };

    public static RenderPreset For(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => Low,
        RenderQuality.High => High,
        _ => Medium,
    };
}
