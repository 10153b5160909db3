namespace StuntDrive.Engine.UI;

/// <summary>
/// Root of a UI tree, laid out on a 1920×1080 reference canvas that is scaled to the window (the geometric mean of the
/// width and height ratios), so anchored elements keep to their corners at any window shape. A window wider than 16:9
/// is scaled by its height instead, so the canvas is never less than 1080 units tall: the layouts stack up to that
/// height, and the mean would cut them off at the bottom of an ultra-wide window.
/// </summary>
public sealed class Canvas : Core.Behaviour
{
    internal static readonly List<Canvas> all = new();

    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Higher orders draw on top and receive the pointer first.</summary>
    public int sortingOrder;

    public static IReadOnlyList<Canvas> All => all;

    /// <summary>
    /// The player's interface scale: 1 draws the layout at its own size, less makes every panel and text smaller. The
    /// layouts fill the window at 1, so nothing bigger is taken.
    /// </summary>
    public static float interfaceScale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1f) : 1f;
    }

    private static float scale = 1f;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public static float ScaleFor(int windowWidth, int windowHeight)
    {
        float byHeight = windowHeight / ReferenceHeight;
        return MathF.Min(MathF.Sqrt(windowWidth / ReferenceWidth * byHeight), byHeight) * scale;
    }

    internal static void ResetScale() => scale = 1f;

    /// <summary>The canvas rectangle in canvas units for a window (same aspect as the window).</summary>
    public static UiRect RootRectFor(int windowWidth, int windowHeight)
    {
        float s = ScaleFor(windowWidth, windowHeight);
        return new UiRect(0, 0, windowWidth / s, windowHeight / s);
    }

    internal override void OnAttachedToWorld() => all.Add(this);
    internal override void OnDetachedFromWorld() => all.Remove(this);
}
