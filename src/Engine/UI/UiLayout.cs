using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Engine.UI;

/// <summary>
/// Lays the UI out in window pixels: every root canvas (sorted by sortingOrder, then creation) fills the window at the
/// canvas scale, and each element sits in its parent's rectangle by its RectTransform, scaled about its pivot by its
/// localScale. Inactive objects and everything under them are left out. The event system and the renderer share this.
/// </summary>
public static class UiLayout
{
    // with room for a busy screen from the start: a list that grows when a message first shows makes a new array
    private static readonly List<UiNode> nodes = new(256);
    private static readonly List<Canvas> roots = new(16);

    /// <summary>The elements of the last <see cref="Build"/>, in drawing order (back to front).</summary>
    public static IReadOnlyList<UiNode> Nodes => nodes;

    /// <summary>Lays out every active canvas for the current window size. Allocates nothing once warmed up.</summary>
    public static void Build()
    {
        nodes.Clear();
        roots.Clear();
        foreach (var c in Canvas.all)
            if (c.isActiveAndEnabled && IsRootCanvas(c)) roots.Add(c);
        // insertion sort: stable and allocation-free for the handful of canvases a scene has
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            while (j >= 0 && roots[j].sortingOrder > c.sortingOrder) { roots[j + 1] = roots[j]; j--; }
            roots[j + 1] = c;
        }
        float s = Canvas.ScaleFor(Screen.width, Screen.height);
        var root = Canvas.RootRectFor(Screen.width, Screen.height);
        foreach (var canvas in roots)
        {
            var t = canvas.transform;
            nodes.Add(new UiNode(canvas.gameObject, new UiRect(0, 0, Screen.width, Screen.height), s, canvas, 0));
            var map = new Mapping(0, 0, s, s);
            for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), root, map, canvas, 1);
        }
    }

    private static void Visit(Transform t, UiRect parentLocal, Mapping parentMap, Canvas canvas, int depth)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        var local = parentLocal;
        var map = parentMap;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            local = rt.RectIn(parentLocal);
            map = parentMap.ScaledAbout(local, rt.pivot, t.localScale);
        }
        nodes.Add(new UiNode(go, map.Apply(local), MathF.Sqrt(MathF.Abs(map.Sx * map.Sy)), canvas, depth));
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), local, map, canvas, depth + 1);
    }

    private static bool IsRootCanvas(Canvas c)
    {
        for (var p = c.transform.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() != null) return false;
        return true;
    }

    /// <summary>
    /// The element's rectangle in window pixels for the current window size, worked out on its own (for tests and
    /// tools; it does not need a <see cref="Build"/>). Empty when the element is not under a canvas.
    /// </summary>
    public static UiRect ScreenRectOf(RectTransform element)
    {
        // the chain from the root canvas down to the element
        var chain = new List<Transform>();
        Transform? t = element.transform;
        Canvas? canvas = null;
        for (; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) canvas = c;
            chain.Add(t);
        }
        if (canvas == null) return default;
        int start = chain.IndexOf(canvas.transform);
        float s = Canvas.ScaleFor(Screen.width, Screen.height);
        var local = Canvas.RootRectFor(Screen.width, Screen.height);
        var map = new Mapping(0, 0, s, s);
        if (start == 0) return new UiRect(0, 0, Screen.width, Screen.height);
        for (int i = start - 1; i >= 0; i--)
        {
            var rt = chain[i].gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            local = rt.RectIn(local);
            map = map.ScaledAbout(local, rt.pivot, chain[i].localScale);
        }
        return map.Apply(local);
    }

    /// <summary>The centre of an element in window pixels (where a test clicks it).</summary>
    public static Vector2 ScreenCenterOf(RectTransform element) => ScreenRectOf(element).Center;

    /// <summary>The centre in window pixels of the element on a component's object.</summary>
    public static Vector2 ScreenCenterOf(Component widget) =>
        widget.GetComponent<RectTransform>() is { } rt ? ScreenCenterOf(rt) : Vector2.Zero;

    /// <summary>Canvas units to window pixels: screen = offset + local × scale, per axis.</summary>
    private readonly record struct Mapping(float Ox, float Oy, float Sx, float Sy)
    {
        public UiRect Apply(UiRect r) => new(Ox + r.X * Sx, Oy + r.Y * Sy, r.Width * Sx, r.Height * Sy);

        /// <summary>This mapping after scaling the element's space about its pivot.</summary>
        public Mapping ScaledAbout(UiRect local, Vector2 pivot, Vector3 scale)
        {
            if (scale.X == 1f && scale.Y == 1f) return this;
            float px = local.X + local.Width * pivot.X, py = local.Y + local.Height * pivot.Y;
            // q -> p + (q - p) * k, then this mapping
            return new Mapping(Ox + Sx * px * (1 - scale.X), Oy + Sy * py * (1 - scale.Y), Sx * scale.X, Sy * scale.Y);
        }
    }
}
