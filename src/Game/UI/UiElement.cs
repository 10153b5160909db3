
namespace StuntDrive.Game.UI;

/// <summary>
/// One widget of a screen as it is declared: a name, a size, where it keeps to in its parent and what it holds. A screen
/// writes its tree of elements in nested initialisers; <see cref="Build"/> turns it into UI objects, after which
/// <see cref="GameObject"/> (and the typed parts of each kind of element) are the handles the screen's logic uses.
/// </summary>
public abstract class UiElement
{
    protected UiElement(string name) => Name = name;

    /// <summary>The object's name: what tests and logic find the widget by.</summary>
    public string Name { get; }
    /// <summary>Width in canvas units; unset, the element stretches across its parent (or its stack).</summary>
    public float Width { get; init; } = float.NaN;
    /// <summary>Height in canvas units; unset, the element stretches down its parent.</summary>
    public float Height { get; init; } = float.NaN;
    /// <summary>The point of the parent the element keeps to (when its parent does not lay it out).</summary>
    public Anchor Anchor { get; init; } = Anchor.Center;
    /// <summary>Space between the element and the parent's edges it keeps to (or stretches between).</summary>
    public Insets Margin { get; init; }
    /// <summary>False builds the element hidden.</summary>
    public bool Active { get; init; } = true;
    /// <summary>A plain rounded rectangle behind the element's content.</summary>
    public Color? Background { get; init; }
    /// <summary>Corner rounding in canvas units; unset, each kind of element uses its own.</summary>
    public float? CornerRadius { get; init; }
    /// <summary>What the element holds, in drawing order.</summary>
    public List<UiElement> Children { get; } = new();
    /// <summary>Behaviours to put on the element's object (pulses, focus rules, ...).</summary>
    public List<Component> Behaviours { get; } = new();
    /// <summary>Runs with the element's object once it and everything in it are built (for behaviours that need the built parts).</summary>
    public Action<GameObject>? Built { get; init; }

    /// <summary>The object built for this element; null until <see cref="Build"/>.</summary>
    public GameObject GameObject { get; private set; } = null!;

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;

    /// <summary>Builds the element and everything it holds under <paramref name="parent"/>.</summary>
    public GameObject Build(Transform? parent) => Build(parent, !Active);

    /// <summary>Builds the element, hidden from the start when <paramref name="hidden"/> (its parts wake when it is shown).</summary>
    internal GameObject Build(Transform? parent, bool hidden)
    {
        var go = Create(parent, Placement());
        GameObject = go;
        if (hidden) go.SetActive(false);
        go.AddComponent(new LayoutSize { width = Width, height = Height });
        if (Background is { } color && go.GetComponent<Graphic>() == null)
            go.AddComponent(new Image { color = color, cornerRadius = CornerRadius ?? 28f, raycastTarget = BlocksPointer });
        Decorate(go);
        foreach (var child in Children) child.Build(go.transform);
        foreach (var b in Behaviours) go.AddComponent(b);
        Finish(go);
        Built?.Invoke(go);
        return go;
    }

    /// <summary>Whether a background takes the pointer (a panel does, so clicks do not fall through it).</summary>
    protected virtual bool BlocksPointer => true;

    /// <summary>Makes the element's object with its rectangle; kinds with their own look override it.</summary>
    protected virtual GameObject Create(Transform? parent, RectTransform placement)
    {
        var go = new GameObject(Name, parent);
        go.AddComponent(placement);
        return go;
    }

    /// <summary>Adds the element's own parts before its children are built.</summary>
    protected virtual void Decorate(GameObject go) { }

    /// <summary>Runs once the children are built (containers arrange them here).</summary>
    protected virtual void Finish(GameObject go) { }

    /// <summary>The rectangle for the element's anchor, margin and size (a container parent replaces it).</summary>
    public RectTransform Placement()
    {
        var rt = new RectTransform();
        var f = Anchor.Fraction();
        PlaceAxis(rt, 0, f.X, Width, Margin.Left, Margin.Right);
        PlaceAxis(rt, 1, f.Y, Height, Margin.Top, Margin.Bottom);
        return rt;
    }

    private static void PlaceAxis(RectTransform rt, int axis, float fraction, float size, float before, float after)
    {
        bool stretch = float.IsNaN(size);
        // a fixed size keeps its margin from the edge it is anchored to; centred, the margins shift it
        float offset = stretch ? 0 : fraction == 0 ? before + size / 2f : fraction == 1 ? -after - size / 2f : before - after;
        LayoutGroup.SetAxis(rt, axis, stretch, fraction, size, offset, before, after);
    }

    /// <summary>The size used for the look of rounded parts (a stretched element has none of its own).</summary>
    protected float KnownWidth => float.IsNaN(Width) ? 0 : Width;
    protected float KnownHeight => float.IsNaN(Height) ? 0 : Height;
}
