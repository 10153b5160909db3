/*
 * Builds two full-screen groups on one canvas, the title screen and the loading panel, and hands
 * both to a SplashScene component with the name of the scene to go on to. Build is an iterator, so
 * the loading panel and that component come into being only when the caller moves past the first
 * yield. The private methods return the objects SplashScene needs, and Art supplies the tinted
 * backdrop for both groups and for the policy scene.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.UI;
using StuntDrive.Game.loading;
using StuntDrive.Game.scenes.ui;

namespace StuntDrive.Game.scenes;

/// <summary>
/// Composes the splash scene: the title screen (painted title art with the game's name), then the loading panel with
/// its busy ring and status line, and the timing that goes on to the privacy-policy scene.
/// </summary>
public sealed class SplashSceneBuilder : SceneBuilder
{
    public override string Name => "splash";

    /// <summary>The scene the splash goes on to: the privacy-policy screen.</summary>
    public const string NextScene = PolicySceneBuilder.SceneName;

    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera { backgroundColor = Color.black });

        var canvas = UiKit.Canvas("SplashCanvas", 10);
        var splash = BuildSplashScreen(canvas.transform);
        yield return 0.5f;

        var (loading, status) = BuildLoadingPanel(canvas.transform);
        // Switched off at once so that the title screen is the one on view at the start; both
        // groups share the canvas and would otherwise be active together.
        loading.SetActive(false);

        // Created last because it takes both groups and the status text. The scene name comes from
        // PolicySceneBuilder's own constant, so renaming that scene carries through to here.
        new GameObject("SplashScene").AddComponent(new SplashScene
        {
            _Loading = loading,
            _SplashScreen = splash,
            _LoadingText = status,
            _sceneName = NextScene,
            isdelayTime = true,
        });
        yield return 1f;
    }

    private static GameObject BuildSplashScreen(Transform parent)
    {
        var screen = UiKit.Group(parent, "SplashScreen");
        var root = screen.transform;
        Art(root, "Art", Color.white);

        var glow = new GameObject("TitleGlow", root);
        glow.AddComponent(UiKit.At(0.5f, 0, 1500, 520, 0, -20));
        // Only decoration, so it is kept from catching pointer hits; the alpha of 0.28 lets the
        // art show through.
        glow.AddComponent(new Image { sprite = LoadingArt.Glow, color = UiPalette.Accent.WithAlpha(0.28f), raycastTarget = false });

        UiKit.Label(root, "Title", "StuntDrive", UiKit.At(0.5f, 0, 1600, 240, 0, 90), 210, bold: true, color: UiPalette.Accent);
        UiKit.Label(root, "Subtitle", "EXTREME CAR STUNTS", UiKit.At(0.5f, 0, 1600, 80, 0, 320), 56, bold: true, color: UiPalette.Text);
        // Anchored to the bottom edge (1) rather than the top (0), so the negative offset lifts it
        // 70 units into view.
        UiKit.Label(root, "Tagline", "Ramps  -  Jumps  -  Checkpoints  -  Free roam", UiKit.At(0.5f, 1, 1600, 60, 0, -70), 36, color: UiPalette.TextMuted);
        return screen;
    }

    /// <summary>
    /// Returns the status text along with the panel, because SplashScene needs both.
    /// </summary>
    private static (GameObject panel, Text status) BuildLoadingPanel(Transform parent)
    {
        var panel = UiKit.Group(parent, "Loading");
        var root = panel.transform;
        // Darkened twice so that the text stands out: the tint takes the art to about half
        // brightness, then the shade covers it at 35% opacity. A white spot's red falls to 0.45,
        // then to about 0.45 × 0.65 + 0.02 × 0.35 = 0.30.
        Art(root, "Art", new Color(0.45f, 0.45f, 0.5f));
        UiKit.Backdrop(root, "Shade").GetComponent<Image>()!.color = new Color(0.02f, 0.01f, 0.06f, 0.35f);

        UiKit.Label(root, "Title", "StuntDrive", UiKit.At(0.5f, 0, 1200, 150, 0, 90), 120, bold: true, color: UiPalette.Accent);
        UiKit.Label(root, "Subtitle", "EXTREME CAR STUNTS", UiKit.At(0.5f, 0, 1200, 60, 0, 230), 40, color: UiPalette.TextMuted);

        // The spinner sits on the ring object but is given the arc, so both returned parts are
        // needed.
        var (ring, arc) = LoadingOverlayBuilder.ProgressRing(root, "BusyRing", UiKit.Centered(170, 170, 0, 150), 0.1f);
        ring.AddComponent(new Spinner { arc = arc });

        var strip = UiKit.Panel(root, "StatusStrip", UiKit.At(0.5f, 1, 1100, 110, 0, -150), UiPalette.Panel, 55);
        // Starts empty; SplashScene receives this label as its _LoadingText.
        var status = UiKit.Label(strip.transform, "LoadingText", "", UiKit.Fill(30, 0, 30, 0), 48, bold: true);
        return (panel, status);
    }

    /// <summary>The painted title art over the whole screen, tinted (white shows it as painted).</summary>
    internal static Image Art(Transform parent, string name, Color tint)
    {
        var art = new GameObject(name, parent);
        art.AddComponent(UiKit.Fill());
        return art.AddComponent(new Image { sprite = LoadingArt.Backdrop, color = tint, raycastTarget = false });
    }
}
