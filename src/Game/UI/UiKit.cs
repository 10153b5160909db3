using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.UI;

/// <summary>
/// Builds the game's widgets in one look: canvases, panels, labels, buttons, bars and sliders. Layout is given as a
/// RectTransform in 1920×1080 canvas units (y down), e.g. <c>new RectTransform().At(1, 0, 120, 120, -40, 40)</c> for a
/// 120-unit square 40 units in from the top-right corner.
/// </summary>
public static class UiKit
{
    /// <summary>A full-window canvas; higher orders draw on top.</summary>
    public static GameObject Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new RectTransform().Stretch());
        go.AddComponent(new Canvas { sortingOrder = sortingOrder });
        return go;
    }

    /// <summary>An empty layout node (groups widgets that are shown and hidden together).</summary>
    public static GameObject Group(Transform parent, string name, RectTransform? layout = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout ?? new RectTransform().Stretch());
        return go;
    }

    /// <summary>A rounded panel.</summary>
    public static GameObject Panel(Transform parent, string name, RectTransform layout, Color? color = null, float cornerRadius = 28f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        go.AddComponent(new Image { color = color ?? UiPalette.Panel, cornerRadius = cornerRadius });
        return go;
    }

    /// <summary>A dimmed full-screen layer that blocks clicks to what lies behind a dialog.</summary>
    public static GameObject Backdrop(Transform parent, string name = "Backdrop")
    {
        var go = new GameObject(name, parent);
        go.AddComponent(new RectTransform().Stretch());
        go.AddComponent(new Image { color = UiPalette.Backdrop });
        return go;
    }

    public static Text Label(Transform parent, string name, string text, RectTransform layout, float fontSize = 40f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, bool shadow = true)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        return go.AddComponent(new Text
        {
            text = text,
            fontSize = fontSize,
            alignment = alignment,
            color = color ?? UiPalette.Text,
            bold = bold,
            shadow = shadow,
        });
    }

    /// <summary>A title line for a panel, across its top.</summary>
    public static Text Title(Transform panel, string text, float fontSize = 64f) =>
        Label(panel, "Title", text, new RectTransform { anchorMin = new(0, 0), anchorMax = new(1, 0), pivot = new(0.5f, 0), sizeDelta = new(-60, 100), anchoredPosition = new(0, 30) },
            fontSize, TextAnchor.MiddleCenter, UiPalette.Accent, bold: true);

    /// <summary>A button with a label; <paramref name="onClick"/> is bound when given.</summary>
    public static Button Button(Transform parent, string name, string label, RectTransform layout, Action? onClick = null,
        ButtonStyle style = ButtonStyle.Primary, float fontSize = 44f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        var (face, text) = style switch
        {
            ButtonStyle.Primary => (UiPalette.Accent, UiPalette.TextDark),
            ButtonStyle.Secondary => (UiPalette.Neutral, UiPalette.Text),
            ButtonStyle.Danger => (UiPalette.Danger, UiPalette.Text),
            ButtonStyle.Good => (UiPalette.Good, UiPalette.Text),
            _ => (UiPalette.PanelRaised, UiPalette.Text),
        };
        float radius = style == ButtonStyle.Icon ? Math.Min(layout.sizeDelta.X, layout.sizeDelta.Y) / 2f : 22f;
        var image = go.AddComponent(new Image { color = face, cornerRadius = radius });
        var button = go.AddComponent(new Button { targetGraphic = image });
        // a round or card-shaped button takes presses on its shape only, not on the square corners around it
        if (style == ButtonStyle.Icon) go.AddComponent(new Game.Session.AlphaClickOnly());
        Label(go.transform, "Label", label, new RectTransform().Stretch(12, 6, 12, 6), fontSize, TextAnchor.MiddleCenter, text, bold: true,
            shadow: style != ButtonStyle.Primary);
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>The label text of a button made by <see cref="Button"/>.</summary>
    public static Text? LabelOf(Button button) => button.transform.Find("Label")?.gameObject.GetComponent<Text>();

    /// <summary>A horizontal bar: a dark track with a coloured fill whose fillAmount shows the value.</summary>
    public static Image Bar(Transform parent, string name, RectTransform layout, Color fillColor, float fill = 1f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        go.AddComponent(new Image { color = UiPalette.BarBack, cornerRadius = layout.sizeDelta.Y / 2f });
        var fillGo = new GameObject("Fill", go.transform);
        fillGo.AddComponent(new RectTransform().Stretch(4, 4, 4, 4));
        return fillGo.AddComponent(new Image
        {
            color = fillColor,
            fillMethod = ImageFillMethod.Horizontal,
            fillAmount = fill,
            cornerRadius = layout.sizeDelta.Y / 2f - 4f,
            raycastTarget = false,
        });
    }

    /// <summary>A 0..1 slider with a label on its left.</summary>
    public static Slider Slider(Transform parent, string name, string label, RectTransform layout, float value = 0.5f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(layout);
        var track = go.AddComponent(new Image { color = UiPalette.BarBack, cornerRadius = 14f });
        var slider = go.AddComponent(new Slider { targetGraphic = track });
        slider.SetValueWithoutNotify(value);
        if (label.Length > 0)
            Label(go.transform, "Label", label, new RectTransform { anchorMin = new(0, 0), anchorMax = new(0, 1), pivot = new(1, 0.5f), sizeDelta = new(300, 0), anchoredPosition = new(-24, 0) },
                38f, TextAnchor.MiddleRight);
        return slider;
    }

    /// <summary>A small coin symbol and a count beside it.</summary>
    public static Text CoinCounter(Transform parent, string name, RectTransform layout, string initial = "0")
    {
        var go = Panel(parent, name, layout, UiPalette.Panel, layout.sizeDelta.Y / 2f);
        var coin = new GameObject("Coin", go.transform);
        float d = layout.sizeDelta.Y - 16f;
        coin.AddComponent(new RectTransform().At(0, 0.5f, d, d, 8, 0));
        coin.AddComponent(new Image { color = UiPalette.Coin, cornerRadius = d / 2f, raycastTarget = false });
        Label(coin.transform, "Mark", "$", new RectTransform().Stretch(), d * 0.7f, TextAnchor.MiddleCenter, UiPalette.AccentDark, bold: true, shadow: false);
        return Label(go.transform, "Count", initial, new RectTransform().Stretch(d + 20, 0, 24, 0), layout.sizeDelta.Y * 0.55f, TextAnchor.MiddleRight, UiPalette.Text, bold: true);
    }

    /// <summary>Layout shorthand: a rectangle anchored at a point of its parent (0,0 top-left … 1,1 bottom-right).</summary>
    public static RectTransform At(float ax, float ay, float width, float height, float x = 0, float y = 0) =>
        new RectTransform().At(ax, ay, width, height, x, y);

    /// <summary>Layout shorthand: the centre of the parent, offset by (x, y).</summary>
    public static RectTransform Centered(float width, float height, float x = 0, float y = 0) => At(0.5f, 0.5f, width, height, x, y);

    /// <summary>Layout shorthand: stretched over the parent with margins.</summary>
    public static RectTransform Fill(float left = 0, float top = 0, float right = 0, float bottom = 0) => new RectTransform().Stretch(left, top, right, bottom);

    /// <summary>Positions for <paramref name="count"/> items in a column, centred on y = 0, spaced by <paramref name="step"/>.</summary>
    public static IEnumerable<float> Column(int count, float step) => Enumerable.Range(0, count).Select(i => (i - (count - 1) / 2f) * step);

    /// <summary>Scales a widget about its pivot (button pop, pulsing counters).</summary>
    public static void SetScale(GameObject widget, float scale) => widget.transform.localScale = new Vector3(scale, scale, 1f);
}
