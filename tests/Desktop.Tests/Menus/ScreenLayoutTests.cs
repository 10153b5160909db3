using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Scenes;

namespace StuntDrive.Tests.Menus;

/// <summary>
/// Every screen at the window sizes players use (16:9 small and large, 4:3, 800x600 and ultra-wide), laid out by the
/// engine headless and measured with the window's own fonts: every text is big enough to read and fits the box it is
/// drawn in, and every button is on screen and clear of the others.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (1024, 768), (800, 600), (2560, 1080)];

    /// <summary>The smallest text size, in window pixels, that still reads.</summary>
    internal const float MinReadablePx = 10f;

    /// <summary>Every screen as a fresh save shows it, and a few in the other states a player meets.</summary>
    public static TheoryData<string, string> Screens()
    {
        var cases = new TheoryData<string, string>();
        foreach (var name in ScreenCatalog.All.Keys.Order(StringComparer.Ordinal)) cases.Add(name, "");
        // a car not bought yet: its price, the locked badge and BUY in DRIVE!'s place
        cases.Add("VehicleShop", PrefKeys.SelectedVehicle + "=1");
        // five levels open: cleared tiles with their stars, the next one pulsing
        cases.Add("LevelSelect", PrefKeys.HighestLevel(0) + "=5");
        return cases;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_fits_its_box_and_every_button_is_on_screen_and_clear_of_the_others(string screen, string stored)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        if (stored.Length > 0) Prefs.SetInt(stored.Split('=')[0], int.Parse(stored.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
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
        Assert.True(faults.Count == 0, $"{screen} {stored}:\n" + string.Join("\n", faults));
    }

    /// <summary>Texts (under <paramref name="root"/>, when given) wider or taller than their box, or drawn off the window.</summary>
    internal static IEnumerable<string> TextFaults(int w, int h, GameObject? root = null)
    {
        foreach (var n in Under(root))
        {
            if (n.gameObject.GetComponent<Text>() is not { } t || !t.enabled || string.IsNullOrWhiteSpace(t.text) || t.color.a < 0.05f) continue;
            var r = n.screenRect;
            float px = Math.Max(1f, t.fontSize * n.scale);
            var lines = t.wrap ? TextMeasure.Wrap(t.text, px, t.bold, r.Width) : t.text.Split('\n').ToList();
            float widest = lines.Max(l => TextMeasure.Width(l, px, t.bold));
            float tall = lines.Count * px * 1.15f;
            string what = $"'{Short(t.text)}' ({Path(n.gameObject)}, {px:0.#} px)";
            // below this the window's fonts blur into grey at the smallest window the game opens at full interface scale
            if (px < MinReadablePx) yield return $"{what} is too small to read";
            // a pixel of slack for rounding; a line's spacing above and below the glyphs may pass the box a little
            if (widest > r.Width + 1f) yield return $"{what} is {widest:0} px wide in a box of {r.Width:0}";
            if (tall > r.Height + px * 0.3f) yield return $"{what} takes {lines.Count} line(s), {tall:0} px, in a box {r.Height:0} px high";
            float left = t.alignment is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? r.X
                : t.alignment is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? r.Right - widest
                : r.X + (r.Width - widest) / 2;
            if (left < -1f || left + widest > w + 1f || r.Y < -1f || r.Bottom > h + 1f) yield return $"{what} is drawn off the window at {r}";
            // the glyphs themselves (not the box, which may be wider) under a panel they are not part of
            float top = t.alignment is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight ? r.Y
                : t.alignment is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight ? r.Bottom - tall
                : r.Y + (r.Height - tall) / 2;
            // each line's glyph cell is px high, centred in its 1.15 px line
            float lineGap = px * 0.15f;
            var drawn = new UiRect(left, top + lineGap / 2, widest, tall - lineGap);
            foreach (var panel in Panels(w, h, root))
                if (!Inside(n.gameObject, panel.gameObject) && Overlap(drawn, panel.screenRect))
                    yield return $"{what} runs into the panel {Path(panel.gameObject)} {panel.screenRect}";
        }
    }

    /// <summary>The laid-out elements: all of them, or <paramref name="root"/> and those under it.</summary>
    private static IEnumerable<UiNode> Under(GameObject? root) =>
        root == null ? UiLayout.Nodes : UiLayout.Nodes.Where(n => n.gameObject == root || Inside(n.gameObject, root));

    /// <summary>Elements with a face that takes the pointer (panels, cards, buttons), other than a full-window backdrop.</summary>
    private static IEnumerable<UiNode> Panels(int w, int h, GameObject? root) =>
        Under(root).Where(n => n.gameObject.GetComponent<Image>() is { enabled: true, raycastTarget: true } i && i.color.a > 0.05f
            && n.screenRect.Width * n.screenRect.Height < 0.8f * w * h);

    private static bool Overlap(UiRect p, UiRect q) => p.X < q.Right - 1f && q.X < p.Right - 1f && p.Y < q.Bottom - 1f && q.Y < p.Bottom - 1f;

    /// <summary>Buttons off the window or over one another (a button inside another is the other's part, not a clash).</summary>
    internal static IEnumerable<string> ButtonFaults(int w, int h, GameObject? root = null)
    {
        var buttons = Under(root).Where(n => n.gameObject.GetComponent<Button>() is { enabled: true }).ToList();
        foreach (var b in buttons)
        {
            var r = b.screenRect;
            if (r.X < -1f || r.Y < -1f || r.Right > w + 1f || r.Bottom > h + 1f) yield return $"button {Path(b.gameObject)} {r} leaves the window";
            // the window lights up or darkens the button's face under the pointer and while pressed: a button needs a face it can see
            var face = b.gameObject.GetComponent<Button>()!.targetGraphic;
            if (face == null || !face.enabled || !face.gameObject.activeInHierarchy || face.color.a < 0.05f)
                yield return $"button {Path(b.gameObject)} has no visible face to show the pointer over it or a press";
        }
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, c) = (buttons[i], buttons[j]);
                if (Inside(a.gameObject, c.gameObject) || Inside(c.gameObject, a.gameObject)) continue;
                if (Overlap(a.screenRect, c.screenRect))
                    yield return $"button {Path(a.gameObject)} {a.screenRect} overlaps {Path(c.gameObject)} {c.screenRect}";
            }
        // a panel under a button it does not hold
        foreach (var b in buttons)
            foreach (var panel in Panels(w, h, root).Where(p => p.gameObject.GetComponent<Button>() == null))
                if (!Inside(b.gameObject, panel.gameObject) && !Inside(panel.gameObject, b.gameObject) && Overlap(b.screenRect, panel.screenRect))
                    yield return $"button {Path(b.gameObject)} {b.screenRect} lies over the panel {Path(panel.gameObject)} {panel.screenRect}";
    }

    /// <summary>Buttons under <paramref name="front"/> over the panels of <paramref name="behind"/>, which still show around them.</summary>
    internal static IEnumerable<string> ButtonsOver(int w, int h, GameObject front, GameObject behind)
    {
        foreach (var b in Under(front).Where(n => n.gameObject.GetComponent<Button>() is { enabled: true }))
            foreach (var panel in Panels(w, h, behind))
                if (Overlap(b.screenRect, panel.screenRect))
                    yield return $"button {Path(b.gameObject)} {b.screenRect} lies over {Path(panel.gameObject)} {panel.screenRect}, which shows around it";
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
