/*
 * Builds the objects that the ad network's own screens consist of. Each widget helper creates a
 * GameObject under a parent, attaches the given RectTransform and then adds the graphic drawn in
 * it. A screen starts from Canvas, the other helpers fill it, and At, Span and Fill make the
 * layouts they take. Only the colours are kept here, so a caller that wants to change a widget
 * later must hold on to what is returned.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>The few widgets the network's own screens are made of (ads and the consent form draw in the network's look, not the game's).</summary>
internal static class AdWidgets
{
    public static readonly Color Ink = Color.FromHex("#202124");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color Badge = Color.FromHex("#F2B705");
    public static readonly Color Action = Color.FromHex("#1A73E8");
    public static readonly Color Quiet = Color.FromHex("#5F6368");

    /// <summary>A canvas of its own over the window, under the network's host object.</summary>
    public static GameObject Canvas(string name, int order)
    {
        // Host creates the network's object if it is not alive, so a canvas can be opened before
        // any answer has been posted.
        var go = new GameObject(name, AdEventQueue.Host.transform);
        go.AddComponent(new RectTransform().Stretch());
        go.AddComponent(new Canvas { sortingOrder = order });
        return go;
    }

    public static GameObject Box(Transform parent, string name, RectTransform layout, Color? color = null, float radius = 0f, bool takesPointer = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        // Without a colour no Image is added: the box only groups its children, and radius and
        // takesPointer have no effect.
        if (color is { } c) go.AddComponent(new Image { color = c, cornerRadius = radius, raycastTarget = takesPointer });
        return go;
    }

    public static Image Picture(Transform parent, string name, RectTransform layout, Sprite sprite, bool takesPointer = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        // The sprite is stretched to the layout, so a layout of another shape than the picture
        // distorts it.
        return go.AddComponent(new Image { sprite = sprite, preserveAspect = false, raycastTarget = takesPointer });
    }

    public static Text Label(Transform parent, string name, string text, RectTransform layout, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        return go.AddComponent(new Text { text = text, fontSize = size, color = color, bold = bold, alignment = alignment, wrap = true });
    }

    public static Button Button(Transform parent, string name, string label, RectTransform layout, Color face, Color text, Action onClick, float size = 40f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        var image = go.AddComponent(new Image { color = face, cornerRadius = 14f });
        var button = go.AddComponent(new Button { targetGraphic = image });
        Label(go.transform, "Label", label, new RectTransform().Stretch(8, 4, 8, 4), size, text, bold: true);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Returns a new RectTransform per call, since the helpers attach the layout itself to their
    /// object.
    /// </summary>
    public static RectTransform At(float ax, float ay, float w, float h, float x = 0, float y = 0) => new RectTransform().At(ax, ay, w, h, x, y);

    /// <summary>Across the parent's full height from fraction <paramref name="x0"/> to <paramref name="x1"/> of its width, inset by the margins.</summary>
    public static RectTransform Span(float x0, float x1, float l, float t, float r, float b)
    {
        var rt = new RectTransform().Stretch(l, t, r, b);
        // Set after Stretch so that only the width narrows: x0 0.5, x1 1 and side margins of 10 in
        // a parent 800 wide cover 410 to 790.
        rt.anchorMin = new System.Numerics.Vector2(x0, 0f);
        rt.anchorMax = new System.Numerics.Vector2(x1, 1f);
        return rt;
    }

    public static RectTransform Fill(float l = 0, float t = 0, float r = 0, float b = 0) => new RectTransform().Stretch(l, t, r, b);
}
