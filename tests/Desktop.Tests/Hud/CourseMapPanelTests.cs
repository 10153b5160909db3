using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Desktop.Hosting;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.UI;
using StuntDrive.Tests.Rendering;
using Xunit;

namespace StuntDrive.Tests.Hud;

/// <summary>
/// The course map sits on a solid panel in the real window: scenery behind it (here a bright wall, with a block and its
/// shadow in front) never shows through the map at any preset.
/// </summary>
public sealed class CourseMapPanelTests
{
    [DisplayFact]
    public void Nothing_behind_the_map_shows_through_its_panel_at_any_preset()
    {
        HiddenGlWindow.PointAtTestDisplay();
        var window = new DesktopOptions { Width = 640, Height = 360, TargetFps = 0, Title = "course map panel" };
        using var host = new DesktopHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false }, window);
        using var dir = new TempFolder();
        BuildScenery();
        var hud = Screen.Mount(new HudScreen(), UiKit.Canvas("HUD Canvas", 10).transform, shown: true);
        // the panel's own colour, as it would look with nothing blended into it
        var panelColour = Bytes(hud.MapPanel.GameObject.GetComponent<Graphic>()!.color);
        var faults = new List<string>();
        try
        {
            foreach (var preset in new[] { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High })
            {
                RenderQualitySettings.Force(preset);
                // its shadow map or blob shadows and its view texture made and filled
                host.Run(4);
                string shot = dir.File($"map-{preset}.png");
                host.CaptureNextFrame(shot);
                host.Run(1);
                var png = PngImage.Load(shot);
                var panel = UiLayout.ScreenRectOf(hud.MapPanel.RectTransform);
                // a grid over the panel, clear of its rounded corners; with no level the map draws no roads on it
                for (int i = 1; i < 8; i++)
                    for (int j = 1; j < 8; j++)
                    {
                        int x = (int)(panel.X + panel.Width * i / 8f), y = (int)(panel.Y + panel.Height * j / 8f);
                        var p = png[x, y];
                        if (!Near(p, panelColour)) faults.Add($"{preset}: ({x}, {y}) is {p}");
                    }
            }
        }
        finally { RenderQualitySettings.Force(RenderQualitySettings.Default); }
        Assert.True(faults.Count == 0, $"the map's panel {panelColour} shows what lies behind it at {faults.Count} points: " + string.Join("; ", faults.Take(12)));
    }

    private static (int r, int g, int b) Bytes(Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    private static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) q) =>
        Math.Abs(p.r - q.r) <= 3 && Math.Abs(p.g - q.g) <= 3 && Math.Abs(p.b - q.b) <= 3;

    /// <summary>A sunlit yellow wall filling the view behind the HUD's left side, ground, and a block on it that casts a shadow.</summary>
    private static void BuildScenery()
    {
        TestStage.CameraAndSun(new Vector3(0, 2, -6), new Vector3(0, 2, 10));
        TestStage.Ground();
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0, 10, 12);
        wall.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Box(80, 20, 1), material = new Material(Color.FromHex("#F2D64B")) });
        var block = new GameObject("Block");
        block.transform.position = new Vector3(-3.5f, 1.5f, 4);
        block.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Box(2, 3, 2), material = new Material(Color.FromHex("#C0C4CC")) });
    }
}
