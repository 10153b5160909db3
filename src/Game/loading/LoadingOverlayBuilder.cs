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
        background.AddComponent(new Image { sprite = LoadingArt.Backdrop, color = new Color(0.6f, 0.6f, 0.65f) });
        UiKit.Backdrop(root, "Shade").GetComponent<Image>()!.color = new Color(0.02f, 0.01f, 0.06f, 0.35f);

        UiKit.Label(root, "Title", "StuntDrive", UiKit.At(0.5f, 0, 1200, 150, 0, 90), 120, bold: true, color: UiPalette.Accent);
        UiKit.Label(root, "Subtitle", "EXTREME CAR STUNTS", UiKit.At(0.5f, 0, 1200, 60, 0, 230), 40, color: UiPalette.TextMuted);

        var (ring, radialFill) = ProgressRing(root, "Ring", UiKit.Centered(340, 340, 0, -10), 0f);
        var percent = UiKit.Label(ring.transform, "ProgressValue", "0%", UiKit.Fill(), 80, bold: true);

        UiKit.Label(root, "LoadingLabel", "LOADING", UiKit.At(0.5f, 1, 1200, 50, 0, -230), 38, bold: true, color: UiPalette.TextMuted);
        var bar = UiKit.Bar(root, "LoadingBar", UiKit.At(0.5f, 1, 1200, 36, 0, -180), UiPalette.Accent, fill: 0f);
        bar.transform.parent!.gameObject.GetComponent<Image>()!.color = UiPalette.PanelRaised;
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

    /// <summary>
    /// A progress ring: a faint track, the radial fill sweeping clockwise from the top, and a dark disc in the middle
    /// that leaves only the rim of the fill showing (room for a label on top).
    /// </summary>
    internal static (GameObject ring, Image fill) ProgressRing(Transform parent, string name, RectTransform layout, float fill)
    {
        var ring = new GameObject(name, parent);
        ring.AddComponent(layout);
        ring.AddComponent(new Image { sprite = LoadingArt.Ring, color = UiPalette.PanelRaised, raycastTarget = false });
        var fillObject = new GameObject("RadialFill", ring.transform);
        fillObject.AddComponent(UiKit.Fill());
        var image = fillObject.AddComponent(new Image
        {
            sprite = LoadingArt.Ring,
            color = UiPalette.Accent,
            fillMethod = ImageFillMethod.Radial360,
            fillAmount = fill,
            raycastTarget = false,
        });
        float inner = layout.sizeDelta.X * LoadingArt.RingInner * 2f;
        var hub = new GameObject("Hub", ring.transform);
        hub.AddComponent(UiKit.Centered(inner, inner));
        hub.AddComponent(new Image { color = UiPalette.Panel.WithAlpha(1f), cornerRadius = inner / 2f, raycastTarget = false });
        return (ring, image);
    }
}
