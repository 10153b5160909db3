using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.scenes.ui;

namespace StuntDrive.Game.loading;

/// <summary>
/// Puts the loading screen into the scene being built: the hidden full-screen overlay (title art, radial fill with the
/// percentage, bar, a tip) and the <see cref="LoadingScreenManager"/> that drives it. Every scene that changes scenes
/// calls this once while it is built; the overlay goes away with its scene when the next one is switched in.
/// </summary>
public static class LoadingOverlayBuilder
{
    /// <summary>Draws above every other canvas of a scene.</summary>
    public const int SortingOrder = 1000;

    /// <summary>
    /// Builds the overlay and its manager. With <paramref name="host"/> the manager is added to that object (the
    /// in-game interface keeps it on its own object); otherwise it gets an object of its own.
    /// </summary>
    public static LoadingScreenManager Build(GameObject? host = null)
    {
        var canvas = UiKit.Canvas("LoadingScreen", SortingOrder);
        var root = canvas.transform;

        var background = new GameObject("Background", root);
        background.AddComponent(UiKit.Fill());
        background.AddComponent(new Image { sprite = LoadingArt.Backdrop, color = new Color(0.55f, 0.55f, 0.6f) });
        UiKit.Backdrop(root, "Shade").GetComponent<Image>()!.color = new Color(0.02f, 0.01f, 0.06f, 0.45f);

        UiKit.Label(root, "Title", "StuntDrive", UiKit.At(0.5f, 0, 1200, 150, 0, 90), 120, bold: true, color: UiPalette.Accent);
        UiKit.Label(root, "Subtitle", "EXTREME CAR STUNTS", UiKit.At(0.5f, 0, 1200, 60, 0, 230), 40, color: UiPalette.TextMuted);

        var ring = new GameObject("Ring", root);
        ring.AddComponent(UiKit.Centered(340, 340, 0, -10));
        ring.AddComponent(new Image { sprite = LoadingArt.Ring, color = UiPalette.BarBack, raycastTarget = false });
        var radial = new GameObject("RadialFill", ring.transform);
        radial.AddComponent(UiKit.Fill());
        var radialFill = radial.AddComponent(new Image
        {
            sprite = LoadingArt.Ring,
            color = UiPalette.Accent,
            fillMethod = ImageFillMethod.Radial360,
            fillAmount = 0f,
            raycastTarget = false,
        });
        var percent = UiKit.Label(ring.transform, "ProgressValue", "0%", UiKit.Fill(), 84, bold: true);

        UiKit.Label(root, "LoadingLabel", "LOADING", UiKit.At(0.5f, 1, 1200, 50, 0, -230), 38, bold: true, color: UiPalette.TextMuted);
        var bar = UiKit.Bar(root, "LoadingBar", UiKit.At(0.5f, 1, 1200, 36, 0, -180), UiPalette.Accent, fill: 0f);
        var tip = UiKit.Label(root, "Tip", "", UiKit.At(0.5f, 1, 1500, 60, 0, -90), 36, color: UiPalette.Text);
        canvas.AddComponent(new LoadingTips { tipText = tip });

        canvas.SetActive(false);

        var owner = host ?? new GameObject("LoadingScreenManager");
        return owner.AddComponent(new LoadingScreenManager
        {
            loadingScreen = canvas,
            loadingBarFill = bar,
            loadingBardRadialFill = radialFill,
            loadingProgressValue = percent,
        });
    }
}
