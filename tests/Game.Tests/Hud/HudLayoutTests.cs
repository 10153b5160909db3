using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Hud.Hud;
using StuntDrive.Game.Settings;
using StuntDrive.Game.UI;
using Display = StuntDrive.Engine.Platform.Screen;
using StuntDrive.Tests.Ads;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Hud;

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
        InWindow(width, height, host =>
        {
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
        });
    }

    /// <summary>
    /// The pause menu and the time's-up panel bring the house strip up across the top: the time bar moves below the
    /// strip and the panel's card starts below the bar, so TIME LEFT can still be read; with the panel gone, the bar
    /// goes back. The card keeps clear of RESET and BACK TO ROAD, which stay up (dimmed) at the right, and the key
    /// hints step aside, as their band would sit under the panel's buttons.
    /// </summary>
    [Theory]
    [InlineData("pause", 1280, 720)]
    [InlineData("pause", 1920, 1080)]
    [InlineData("time's up", 1280, 720)]
    [InlineData("time's up", 1024, 768)]
    public void The_house_strip_pushes_the_time_bar_down_and_the_panel_under_it_leaves_it_in_sight(string panelName, int width, int height)
    {
        InWindow(width, height, host =>
        {
            SkipOpening(host);
            var hud = GameObject.FindObjectOfType<HudScreen>(includeInactive: true)!;
            var ads = AdsController.Instance!;
            var before = UiLayout.ScreenRectOf(hud.TimeBar.RectTransform);
            GameObject panel;
            if (panelName == "pause") { Ui.OnPauseButton(); panel = Ui.pausedPanel!; }
            else { Manager.remainingTime = -0.1f; panel = Ui.failedPanel!; }
            Assert.True(host.RunUntil(() => panel.activeSelf && ads._CPBannerAd!.activeInHierarchy, 60 * 10), $"the {panelName} panel never brought the house strip up");
            host.Step();

            var strip = UiLayout.ScreenRectOf(GameObject.FindObjectOfType<HouseBannerScreen>(includeInactive: true)!.Strip.RectTransform);
            var bar = UiLayout.ScreenRectOf(hud.TimeBar.RectTransform);
            var card = UiLayout.ScreenRectOf(panel.transform.Find("Card")!.gameObject.GetComponent<RectTransform>()!);
            Assert.True(bar.Y >= strip.Bottom, $"time bar {bar} under the house strip {strip} in a {width}x{height} window");
            Assert.True(card.Y >= bar.Bottom, $"the {panelName} card {card} covers the time bar {bar} in a {width}x{height} window");
            Assert.True(card.Bottom <= height, $"the {panelName} card {card} leaves the {width}x{height} window");
            // clear by at least 20 units, not just not touching
            float room = 20f * Engine.UI.Canvas.ScaleFor(width, height);
            foreach (var button in new[] { hud.Reset, hud.BackToRoad })
            {
                var b = UiLayout.ScreenRectOf(button.RectTransform);
                bool near = card.X < b.Right + room && b.X - room < card.Right && card.Y < b.Bottom + room && b.Y - room < card.Bottom;
                Assert.False(near, $"the {panelName} card {card} crowds {button.GameObject.name} {b} in a {width}x{height} window");
            }
            Assert.False(hud.KeyHints.GameObject.activeInHierarchy, $"the key hints stayed up under the {panelName} panel");

            if (panelName == "pause") Ui.OnResumeButton(); else panel.SetActive(false);
            Assert.True(host.RunUntil(() => !ads._CPBannerAd!.activeInHierarchy, 60 * 5), "the house strip stayed up");
            host.Step();
            Assert.Equal(before.Y, UiLayout.ScreenRectOf(hud.TimeBar.RectTransform).Y, 1f);
            Assert.True(hud.KeyHints.GameObject.activeInHierarchy, "the key hints did not come back");
        }, () => AdsFixture.Prepare(new FixedReachability(NetworkReachability.NotReachable)));
    }

    private static readonly (int W, int H)[] Windows = [(800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080)];

    public static TheoryData<string, int, int> MomentsWithTheHouseStrip()
    {
        var rows = new TheoryData<string, int, int>();
        foreach (var moment in new[] { "pause", "time's up", "free roam pause" })
            foreach (var (w, h) in Windows) rows.Add(moment, w, h);
        return rows;
    }

    /// <summary>
    /// While the house strip is up (with the pause menu, with time's up and its house panel, and with free roam's pause;
    /// in a level right after a checkpoint, so with its split up), every HUD widget still showing stays in the window and
    /// clear of the strip, the panel's card and the house panel,
    /// at every interface scale the settings offer; the strip itself stays in the window at near its own size.
    /// </summary>
    [Theory]
    [MemberData(nameof(MomentsWithTheHouseStrip))]
    public void With_the_house_strip_up_every_hud_widget_still_shown_stays_uncovered(string moment, int width, int height)
    {
        InWindow(width, height, host =>
        {
            SkipOpening(host);
            var hud = GameObject.FindObjectOfType<HudScreen>(includeInactive: true)!;
            var ads = AdsController.Instance!;
            // a checkpoint just passed: its split is up when the panel comes
            if (moment != "free roam pause")
            {
                DriveThrough(host, Checkpoint(1));
                Assert.True(hud.Split.GameObject.activeSelf, "no split at the checkpoint");
            }
            GameObject panel;
            if (moment == "time's up") { Manager.remainingTime = -0.1f; panel = Ui.failedPanel!; }
            else { Ui.OnPauseButton(); panel = Ui.pausedPanel!; }
            Assert.True(host.RunUntil(() => panel.activeSelf && ads._CPBannerAd!.activeInHierarchy, 60 * 10), $"the {moment} panel never brought the house strip up");
            var strip = ads._CPBannerAd!.GetComponent<HouseBannerScreen>()!;
            var faults = new List<string>();
            try
            {
                foreach (int percent in PlayerSettings.InterfaceScales)
                {
                    Engine.UI.Canvas.interfaceScale = percent / 100f;
                    host.Step();
                    string at = $"{width}x{height} at {percent}%";
                    float unit = Engine.UI.Canvas.ScaleFor(width, height);
                    var stripRect = UiLayout.ScreenRectOf(strip.Strip.RectTransform);
                    if (stripRect.X < 0 || stripRect.Y < 0 || stripRect.Right > width) faults.Add($"the house strip {stripRect} leaves the window, {at}");
                    if (stripRect.Width < 0.85f * HouseBannerScreen.StripWidth * unit) faults.Add($"the house strip is squeezed to {stripRect.Width:0} px, {at}");
                    var covers = new List<(string, UiRect)> { ("the house strip", stripRect), ("the card", RectOf(panel.transform.Find("Card")!)) };
                    if (ads._CPNativeAd is { activeInHierarchy: true } house) covers.Add(("the house panel", RectOf(house.transform.Find("Card")!)));
                    // clear by some room, not just not touching
                    float room = 10f * unit;
                    foreach (var widget in hud.transform.Children)
                    {
                        if (!widget.gameObject.activeInHierarchy) continue;
                        var r = RectOf(widget);
                        if (r.X < 0 || r.Y < 0 || r.Right > width || r.Bottom > height) faults.Add($"{widget.name} {r} leaves the window, {at}");
                        foreach (var (what, c) in covers)
                            if (r.X < c.Right + room && c.X - room < r.Right && r.Y < c.Bottom + room && c.Y - room < r.Bottom)
                                faults.Add($"{what} {c} covers {widget.name} {r}, {at}");
                    }
                }
            }
            finally { Engine.UI.Canvas.interfaceScale = 1f; }
            Assert.True(faults.Count == 0, $"{moment}:\n" + string.Join("\n", faults));
        }, () => AdsFixture.Prepare(new FixedReachability(NetworkReachability.NotReachable)), mode: moment == "free roam pause" ? 2 : 0);
    }

    private static UiRect RectOf(Transform t) => UiLayout.ScreenRectOf(t.gameObject.GetComponent<RectTransform>()!);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_level_complete_buttons_stand_centred_under_both_cards(int width, int height)
    {
        InWindow(width, height, host =>
        {
            var panel = Ui.completePanel!;
            panel.SetActive(true);
            host.Step();
            UiRect Rect(string path) => UiLayout.ScreenRectOf(panel.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!);
            UiRect card = Rect("Card"), record = Rect("Record Slot"), buttons = Rect("Buttons");
            float cardsCentre = (card.X + record.Right) / 2f;
            Assert.True(Math.Abs(buttons.Center.X - cardsCentre) <= 2f, $"buttons centred at {buttons.Center.X}, the cards at {cardsCentre}");
            Assert.True(buttons.Y >= card.Bottom && buttons.Bottom <= height, $"buttons {buttons} under the card {card} and in the {width}x{height} window");
        });
    }

    /// <summary>Opens the gameplay scene, runs the check in a window of this size, and puts the size back after.</summary>
    private static void InWindow(int width, int height, Action<HeadlessHost> check, Action? before = null, int mode = 0)
    {
        using var host = Start(mode: mode, before: before);
        try
        {
            Display.SetSize(width, height);
            check(host);
        }
        finally { Display.SetSize(1280, 720); }
    }
}
