using System.Numerics;

namespace StuntDrive.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference pixels (1920×1080 canvas, y down):
/// anchors are fractions of the parent, the pivot is a fraction of the element, the anchored position offsets the pivot
/// from the anchor point and sizeDelta is the size beyond the anchors' span. The object's localScale scales it about the pivot.
/// </summary>
public sealed class RectTransform : Core.Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Anchors and pivot at one point of the parent (0,0 top-left … 1,1 bottom-right), with a size and offset.</summary>
    public RectTransform At(float ax, float ay, float width, float height, float x = 0, float y = 0)
    {
        anchorMin = anchorMax = pivot = new Vector2(ax, ay);
        sizeDelta = new Vector2(width, height);
        anchoredPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by the margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>The element's rectangle in canvas units (before this element's own scale), given its parent's rectangle.</summary>
    public UiRect RectIn(UiRect parentRect)
    {
        float x0 = parentRect.X + parentRect.Width * anchorMin.X;
        float x1 = parentRect.X + parentRect.Width * anchorMax.X;
        float y0 = parentRect.Y + parentRect.Height * anchorMin.Y;
        float y1 = parentRect.Y + parentRect.Height * anchorMax.Y;
        float w = x1 - x0 + sizeDelta.X;
        float h = y1 - y0 + sizeDelta.Y;
        float px = x0 + (x1 - x0) * pivot.X + anchoredPosition.X;
        float py = y0 + (y1 - y0) * pivot.Y + anchoredPosition.Y;
        return new UiRect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }
}
