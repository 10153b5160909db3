using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.UI;

/// <summary>One laid-out UI element of a frame: its object, its rectangle in window pixels and its canvas.</summary>
public readonly struct UiNode(GameObject gameObject, UiRect screenRect, float scale, Canvas canvas, int depth)
{
    public GameObject gameObject { get; } = gameObject;
    /// <summary>The element's rectangle in window pixels (y down).</summary>
    public UiRect screenRect { get; } = screenRect;
    /// <summary>Window pixels per canvas unit here (canvas scale times the element's and its parents' scale).</summary>
    public float scale { get; } = scale;
    public Canvas canvas { get; } = canvas;
    /// <summary>Nesting depth below the canvas (the canvas itself is 0).</summary>
    public int depth { get; } = depth;
}
