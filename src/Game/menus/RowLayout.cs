/*
 * Centres the row on the parent's middle, laying it out in LateUpdate whenever the child count
 * differs from the last layout.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.menus;

/// <summary>Places the active children of a UI element side by side, centred, with a gap between them.</summary>
public sealed class RowLayout : Behaviour
{
    public float spacing = 16f;
    /// <summary>
    /// Starts at -1, which no child count equals, so the first LateUpdate lays out.
    /// </summary>
    private int laidOut = -1;

    protected override void LateUpdate()
    {
        // Only the count is compared; after toggling or resizing a child, call Rebuild directly.
        if (laidOut != transform.childCount) Rebuild();
    }

    public void Rebuild()
    {
        laidOut = transform.childCount;
        var items = new List<RectTransform>();
        foreach (var c in transform.Children)
            if (c.gameObject.activeSelf && c.gameObject.GetComponent<RectTransform>() is { } rt) items.Add(rt);
        float total = items.Sum(r => r.sizeDelta.X) + spacing * Math.Max(0, items.Count - 1);
        // Widths 100 and 200 with spacing 16 total 316, so x starts at -158 and the centres land
        // at -108 and 58.
        float x = -total / 2f;
        foreach (var rt in items)
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(x + rt.sizeDelta.X / 2f, 0);
            x += rt.sizeDelta.X + spacing;
        }
    }
}
