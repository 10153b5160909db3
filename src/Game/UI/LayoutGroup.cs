using System.Numerics;

namespace StuntDrive.Game.UI;

/// <summary>
/// A container that places its shown children itself. It arranges them when built and again whenever a child is shown,
/// hidden, added or removed, so a column closes up around a hidden button. Children are placed by anchors relative to
/// the container, so the result holds at any window shape without arranging again.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Insets padding;
    private readonly List<RectTransform> items = new();
    private int arrangedSignature = -1;

    /// <summary>Places the shown children now.</summary>
    public void Arrange()
    {
        arrangedSignature = Signature();
        items.Clear();
        // by index, and the list handed on as itself: a panel shown mid-drive (the tutorial card) arranges its
        // columns then, and walking them as sequences boxed an enumerator each time (40 B)
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (c.gameObject.activeSelf && !c.gameObject.IsDestroyed && c.gameObject.GetComponent<RectTransform>() is { } rt) items.Add(rt);
        }
        Place(items);
    }

    protected abstract void Place(List<RectTransform> shown);

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate()
    {
        if (Signature() != arrangedSignature) Arrange();
    }

    /// <summary>Which children are shown, as a number that changes when any of them is shown, hidden, added or removed.</summary>
    private int Signature()
    {
        // by index: this runs every frame, and walking the children as a sequence would box an enumerator each time
        int n = transform.childCount;
        int h = n;
        for (int i = 0; i < n; i++)
            if (transform.GetChild(i).gameObject.activeSelf) h = h * 31 + i + 1;
        return h;
    }

    /// <summary>The size the element was declared with, else its current size.</summary>
    protected static Vector2 DeclaredSize(RectTransform rt)
    {
        var declared = rt.gameObject.GetComponent<LayoutSize>();
        float w = declared != null && !float.IsNaN(declared.width) ? declared.width : rt.sizeDelta.X;
        float h = declared != null && !float.IsNaN(declared.height) ? declared.height : rt.sizeDelta.Y;
        return new Vector2(w, h);
    }

    protected static bool HasDeclaredSize(RectTransform rt, int axis)
    {
        var declared = rt.gameObject.GetComponent<LayoutSize>();
        if (declared == null) return true;
        return !float.IsNaN(axis == 0 ? declared.width : declared.height);
    }

    /// <summary>
    /// Sets one axis of a child: stretched between the container's edges inset by <paramref name="before"/> and
    /// <paramref name="after"/>, or a fixed <paramref name="size"/> whose centre sits <paramref name="offset"/> from the
    /// anchor point at <paramref name="fraction"/> of the container.
    /// </summary>
    internal static void SetAxis(RectTransform rt, int axis, bool stretch, float fraction, float size, float offset, float before = 0, float after = 0)
    {
        var min = rt.anchorMin; var max = rt.anchorMax; var pivot = rt.pivot; var pos = rt.anchoredPosition; var delta = rt.sizeDelta;
        if (stretch)
        {
            Set(ref min, axis, 0); Set(ref max, axis, 1); Set(ref pivot, axis, 0.5f);
            Set(ref delta, axis, -(before + after)); Set(ref pos, axis, (before - after) / 2f);
        }
        else
        {
            Set(ref min, axis, fraction); Set(ref max, axis, fraction); Set(ref pivot, axis, 0.5f);
            Set(ref delta, axis, size); Set(ref pos, axis, offset);
        }
        rt.anchorMin = min; rt.anchorMax = max; rt.pivot = pivot; rt.anchoredPosition = pos; rt.sizeDelta = delta;
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
