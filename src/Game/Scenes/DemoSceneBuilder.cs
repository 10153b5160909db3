/*
 * Fills a scene with coloured meshes, a looping confetti emitter and a canvas of sample widgets.
 * Build works in two steps: BuildWorld sets up the camera, the sun and the solids, most of them
 * through the Solid helper, then BuildUi declares the canvas, whose click and slider handlers
 * write to the debug log. The canvas also carries ImmediateSquare, which draws its square anew
 * each frame instead of being a widget. The public colours and size are the very values drawn, so
 * code that inspects the picture can compare against them.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;
using Screen = StuntDrive.Engine.Platform.Screen;

namespace StuntDrive.Game.Scenes;

/// <summary>
/// A small showroom of what the window draws: lit blocks, a ramp, round shapes, an arrow and confetti under the sun,
/// with a title, a button, a slider and a corner badge. The window checks and the render benchmark use it.
/// </summary>
public sealed class DemoSceneBuilder : SceneBuilder
{
    public const string SceneName = "Demo";
    /// <summary>The corner badge's colour, picked to stand out from everything else in the scene.</summary>
    public static readonly Color BadgeColor = Color.FromHex("#00E5C8");
    /// <summary>The colour of the square drawn by the immediate pass at the right edge, half way down.</summary>
    public static readonly Color OverlayColor = Color.FromHex("#FF3CAA");
    /// <summary>
    /// Side of the square in the units of Screen.width and Screen.height; LateUpdate uses it for
    /// both the size and the placing, so a change keeps the square centred and 20 from the right
    /// edge.
    /// </summary>
    public const float OverlaySize = 100f;

    /// <summary>Asks the immediate pass for a square every frame, as a minimap or a debug view would.</summary>
    private sealed class ImmediateSquare : Behaviour
    {
        /// <summary>
        /// Filled once per instance and kept, so that the per-frame draw only hands over a ready
        /// texture.
        /// </summary>
        private readonly Texture2D texture = new Texture2D("overlay", 4, 4).Fill((_, _) => OverlayColor);

        /// <summary>
        /// The draw lasts for one frame only, hence the repeat in every LateUpdate. The position is
        /// worked out from the current screen size: at 1920 by 1080 the square spans x 1800 to 1900
        /// and y 490 to 590.
        /// </summary>
        protected override void LateUpdate() =>
            ImmediateGui.DrawTexture(new UiRect(Screen.width - OverlaySize - 20, Screen.height / 2f - OverlaySize / 2, OverlaySize, OverlaySize), texture, Color.white);
    }

    public override string Name => SceneName;

    /// <summary>
    /// An iterator, so nothing is built until the caller asks for values: the first request builds
    /// the world and gives 0.5, the second builds the interface and gives 1. A caller that stops
    /// after the first value has no interface.
    /// </summary>
    public override IEnumerable<float> Build(Scene scene)
    {
        BuildWorld();
        yield return 0.5f;
        BuildUi();
        yield return 1f;
    }

    private static void BuildWorld()
    {
        var camera = new GameObject("Main Camera");
        camera.transform.position = new Vector3(0, 7, -16);
        // The position has to be set before this, since the direction is taken from where the
        // camera stands: 6 down over 18 forward, a tilt of about 18 degrees.
        camera.transform.LookAt(new Vector3(0, 1, 2));
        camera.AddComponent(new Camera { fieldOfView = 55f });

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent(new Light { intensity = 1.0f, color = Color.FromHex("#FFF4E0") });

        // Doubling u and v and cutting off the fraction splits the texture into two by two
        // squares, coloured by whether the sum is even. At u 0.25, v 0.75 the sum is 0 + 1, odd,
        // so the second green is used.
        var checker = new Texture2D("checker", 64, 64).Fill((u, v) =>
            ((int)(u * 2) + (int)(v * 2)) % 2 == 0 ? Color.FromHex("#5E8C4A") : Color.FromHex("#6F9E58"));
        Solid("Ground", PrimitiveMeshes.Plane(200, 200, new Vector2(40, 40), cells: 8), new Material { mainTexture = checker }, Vector3.Zero);

        // Meshes are placed by their middle, so a solid that stands on the ground has a y of half
        // its height: 1 for this block of height 2, 0.75 for the ramp of height 1.5. Change both
        // together or the solid sinks or floats.
        Solid("Red Block", PrimitiveMeshes.Box(new Vector3(2, 2, 2)), new Material(Color.FromHex("#D8433B")), new Vector3(-5, 1, 2));
        Solid("Blue Block", PrimitiveMeshes.Box(new Vector3(3, 1.5f, 2)), new Material(Color.FromHex("#3B73D8")), new Vector3(5, 0.75f, 4), 25f);
        Solid("Ramp", PrimitiveMeshes.Wedge(4, 1.5f, 6), new Material(Color.FromHex("#E0A030")), new Vector3(0, 0.75f, 3));
        Solid("Pillar", PrimitiveMeshes.Cylinder(0.7f, 3, 24), new Material(Color.FromHex("#C8C8D0")), new Vector3(-2.5f, 1.5f, 8));
        Solid("Ball", PrimitiveMeshes.Sphere(1.2f, 32, 20), new Material(Color.FromHex("#9B4FD0")), new Vector3(3, 1.2f, 9));
        Solid("Arrow", PrimitiveMeshes.Arrow(3, 2, 0.4f), new Material(Color.FromHex("#FFE040")) { emission = Color.FromHex("#403000") }, new Vector3(0, 3.2f, 8));
        // See-through drawing takes both the transparent flag and the alpha in the eight-digit
        // colour, here about one half.
        Solid("Glass", PrimitiveMeshes.Box(new Vector3(1.5f, 1.5f, 0.2f)), new Material(Color.FromHex("#80D0FF80")) { transparent = true }, new Vector3(-1.5f, 0.75f, -3));

        var fx = new GameObject("Confetti");
        fx.transform.position = new Vector3(0, 2, 8);
        // Looping keeps confetti in view however long the scene stays open; pieces live 2.5
        // against a duration of 1.5, so those of one round are still there when the next begins.
        fx.AddComponent(new ParticleSystem
        {
            kind = ParticleKind.Confetti, count = 60, duration = 1.5f, loop = true, playOnAwake = true, startSpeed = 9f, lifetime = 2.5f,
            colors = [Color.FromHex("#FF4D6D"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"), Color.FromHex("#4D96FF")],
        });
    }

    /// <summary>
    /// Makes an object that is only drawn: it gets a renderer and no collider. The yaw is in
    /// degrees about the upright axis.
    /// </summary>
    private static void Solid(string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        go.AddComponent(new MeshRenderer { mesh = mesh, material = material });
    }

    private static void BuildUi()
    {
        // Captured by the button's handler, so the count lives on after this method returns and
        // starts again with each build. It is raised before it is logged, so the first press
        // reports 1.
        int clicks = 0;
        new Layer("Demo Canvas", 10)
        {
            Behaviours = { new ImmediateSquare() },
            Children =
            {
                new Label("Title", "StuntDrive") { Anchor = Anchor.TopLeft, Width = 700, Height = 110, Margin = new(40, 30, 0, 0), FontSize = 80, Alignment = TextAnchor.MiddleLeft, Bold = true },
                new Panel("Badge") { Anchor = Anchor.TopRight, Width = 160, Height = 90, Margin = new(0, 30, 30, 0), Background = BadgeColor, CornerRadius = 18 },
                new Picture("Timer")
                {
                    Anchor = Anchor.TopRight, Width = 90, Height = 90, Margin = new(0, 30, 220, 0), Tint = UiPalette.Good, PreserveAspect = false,
                    Built = go => { var face = go.GetComponent<Image>()!; face.fillMethod = ImageFillMethod.Radial360; face.fillAmount = 0.7f; },
                },
                // the button left of the middle along the bottom, the slider right of it
                new TextButton("Demo Button", "Press me")
                {
                    Anchor = Anchor.Bottom, Width = 420, Height = 120, Margin = new(0, 0, 300, 60), OnClick = () => Debug.Log($"Demo button clicked ({++clicks})"),
                },
                new SliderBar("Demo Slider")
                {
                    Anchor = Anchor.Bottom, Width = 500, Height = 44, Margin = new(300, 0, 0, 98), Value = 0.2f,
                    Built = go => go.GetComponent<Slider>()!.onValueChanged.AddListener(v => Debug.Log($"Demo slider value {v:0.00}")),
                },
                new TextButton("Demo Back", "X")
                {
                    Anchor = Anchor.BottomLeft, Width = 110, Height = 110, Margin = new(30, 0, 0, 30), Style = ButtonStyle.Icon, IsBack = true,
                    OnClick = () => Debug.Log("Demo back pressed"),
                },
            },
        }.Build(null);
    }
}
