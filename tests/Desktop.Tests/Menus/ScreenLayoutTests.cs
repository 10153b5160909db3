using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Scenes;

namespace StuntDrive.Tests.Menus;

/// <summary>
/// Every screen at the window sizes players use (16:9 small and large, 4:3, 800x600 and ultra-wide), laid out by the
/// engine headless and measured with the window's own fonts: every text fits the box it is drawn in, and every button
/// is on screen and clear of the others.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (1024, 768), (800, 600), (2560, 1080)];

    public static TheoryData<string> Screens() => new(ScreenCatalog.All.Keys.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_fits_its_box_and_every_button_is_on_screen_and_clear_of_the_others(string screen)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        GameSetup.Configure();
        EngineRuntime.LoadFirstScene(GameSetup.ResolveScene("screen:" + screen));
        var faults = new List<string>();
        try
        {
            foreach (var (w, h) in Sizes)
            {
                Screen.SetSize(w, h);
                // long enough for every opening animation (pop-ins, slides) to settle
                host.RunSeconds(2f);
                UiLayout.Build();
                faults.AddRange(TextFaults(w, h).Concat(ButtonFaults(w, h)).Select(f => $"{w}x{h}: {f}"));
            }
        }
        finally { Screen.SetSize(1280, 720); }
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }

    /// <summary>Texts wider or taller than their box, or drawn off the window.</summary>
    internal static IEnumerable<string> TextFaults(int w, int h)
    {
        foreach (var n in UiLayout.Nodes)
        {
            if (n.gameObject.GetComponent<Text>() is not { } t || !t.enabled || string.IsNullOrWhiteSpace(t.text) || t.color.a < 0.05f) continue;
            var r = n.screenRect;
            float px = Math.Max(1f, t.fontSize * n.scale);
            var lines = t.wrap ? TextMeasure.Wrap(t.text, px, t.bold, r.Width) : t.text.Split('\n').ToList();
            float widest = lines.Max(l => TextMeasure.Width(l, px, t.bold));
            float tall = lines.Count * px * 1.15f;
            string what = $"'{Short(t.text)}' ({Path(n.gameObject)}, {px:0.#} px)";
            // a pixel of slack for rounding; a line's spacing above and below the glyphs may pass the box a little
            if (widest > r.Width + 1f) yield return $"{what} is {widest:0} px wide in a box of {r.Width:0}";
            if (tall > r.Height + px * 0.3f) yield return $"{what} takes {lines.Count} line(s), {tall:0} px, in a box {r.Height:0} px high";
            float left = t.alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? r.X
                : t.alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? r.Right - widest
                : r.X + (r.Width - widest) / 2;
            if (left < -1f || left + widest > w + 1f || r.Y < -1f || r.Bottom > h + 1f) yield return $"{what} is drawn off the window at {r}";
        }
    }

    /// <summary>Buttons off the window or over one another (a button inside another is the other's part, not a clash).</summary>
    internal static IEnumerable<string> ButtonFaults(int w, int h)
    {
        var buttons = UiLayout.Nodes.Where(n => n.gameObject.GetComponent<Button>() is { enabled: true }).ToList();
        foreach (var b in buttons)
        {
            var r = b.screenRect;
            if (r.X < -1f || r.Y < -1f || r.Right > w + 1f || r.Bottom > h + 1f) yield return $"button {Path(b.gameObject)} {r} leaves the window";
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, c) = (buttons[i], buttons[j]);
                if (Inside(a.gameObject, c.gameObject) || Inside(c.gameObject, a.gameObject)) continue;
                var (p, q) = (a.screenRect, c.screenRect);
                if (p.X < q.Right - 1f && q.X < p.Right - 1f && p.Y < q.Bottom - 1f && q.Y < p.Bottom - 1f)
                    yield return $"button {Path(a.gameObject)} {p} overlaps {Path(c.gameObject)} {q}";
            }
    }

    private static bool Inside(GameObject inner, GameObject outer)
    {
        for (var t = inner.transform.parent; t != null; t = t.parent)
            if (t.gameObject == outer) return true;
        return false;
    }

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null && t.gameObject.GetComponent<Canvas>() == null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string Short(string s) => s.Length <= 40 ? s.Replace('\n', ' ') : s[..37].Replace('\n', ' ') + "...";
}
