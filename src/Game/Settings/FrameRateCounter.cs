using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;

namespace StuntDrive.Game.Settings;

/// <summary>
/// The frame rate in the bottom-right corner, over every scene, when the player asks for it: frames counted over half
/// a second of real time, so the figure is steady enough to read.
/// </summary>
public sealed class FrameRateCounter : Behaviour
{
    public const float Window = 0.5f;
    private static FrameRateCounter? instance;

    public Text? label;
    private int frames;
    private float elapsed;

    /// <summary>The last figure shown, in frames per second.</summary>
    public int Shown { get; private set; }

    /// <summary>The counter, made on first use on a canvas of its own that lives for the whole run.</summary>
    public static FrameRateCounter Ensure()
    {
        if (instance.IsAlive()) return instance!;
        var canvas = UiKit.Canvas("Frame Rate Canvas", 1000);
        DontDestroyOnLoad(canvas);
        var text = UiKit.Label(canvas.transform, "Frame Rate", "", UiKit.At(1, 1, 220, 40, -12, -6), 26, TextAnchor.MiddleRight, UiPalette.Text, bold: true);
        text.raycastTarget = false;
        instance = canvas.AddComponent(new FrameRateCounter { label = text });
        return instance;
    }

    public void Show(bool shown)
    {
        label?.gameObject.SetActive(shown);
        frames = 0;
        elapsed = 0;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (label == null || !label.gameObject.activeSelf) return;
        frames++;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < Window) return;
        Shown = (int)MathF.Round(frames / elapsed);
        label.text = $"{Shown} FPS";
        frames = 0;
        elapsed = 0;
    }
}
