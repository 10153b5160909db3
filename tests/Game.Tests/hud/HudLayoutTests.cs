using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;
using StuntDrive.Game.hud.Hud;
using StuntDrive.Game.ui;
using Display = StuntDrive.Engine.Platform.Screen;
using static StuntDrive.Tests.session.GameplayScene;

namespace StuntDrive.Tests.hud;

/// <summary>The HUD's map, speedometer, split and free-roam finds keep clear of the other widgets in common window sizes.</summary>
public class HudLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_new_hud_widgets_overlap_nothing_and_stay_in_the_window(int width, int height)
    {
        using var host = Start();
        try
        {
            Display.SetSize(width, height);
            var hud = GameObject.FindObjectOfType<HudScreen>(includeInactive: true)!;
            var widgets = new Dictionary<string, UiElement>
            {
                ["level bar"] = hud.LevelBar, ["time bar"] = hud.TimeBar, ["checkpoint bar"] = hud.CheckpointBar, ["finds bar"] = hud.FindsBar,
                ["pause"] = hud.Pause, ["reset"] = hud.Reset, ["back to road"] = hud.BackToRoad, ["objective"] = hud.ObjectivePanel,
                ["map"] = hud.MapPanel, ["split"] = hud.Split, ["speedometer"] = hud.Speedometer,
            };
            var rects = widgets.ToDictionary(w => w.Key, w => UiLayout.ScreenRectOf(w.Value.RectTransform));
            string[] mine = ["map", "split", "speedometer", "finds bar", "back to road"];
            foreach (var a in mine)
            {
                var r = rects[a];
                Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{a} at {r} leaves the {width}x{height} window");
                foreach (var (b, other) in rects)
                {
                    // the finds bar stands in the checkpoint bar's place: the two never show together
                    if (a == b || (a, b) is ("finds bar", "checkpoint bar")) continue;
                    bool overlap = r.X < other.Right && other.X < r.Right && r.Y < other.Bottom && other.Y < r.Bottom;
                    Assert.False(overlap, $"{a} {r} overlaps {b} {other} in a {width}x{height} window");
                }
            }
            // readable: the speed's line and the map stay a good size in every one of these windows
            float speed = UiLayout.ScreenRectOf(hud.Speed.RectTransform).Height, map = rects["map"].Width;
            Assert.True(speed >= 45f && map >= 140f, $"speed line {speed} px, map {map} px in a {width}x{height} window");
        }
        finally { Display.SetSize(1280, 720); }
    }
}
