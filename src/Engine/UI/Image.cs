namespace StuntDrive.Engine.UI;

/// <summary>A sprite or a plain coloured rectangle, optionally filled only in part (bars, radial timers).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageFillMethod fillMethod = ImageFillMethod.None;
    private float fill = 1f;
    /// <summary>Pointer hits only count where the sprite's alpha is at least this (0 = the whole rectangle).</summary>
    public float alphaHitTestMinimumThreshold;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units for plain rectangles without a sprite.</summary>
    public float cornerRadius;

    public float fillAmount { get => fill; set => fill = Math.Clamp(value, 0f, 1f); }
}
