using StuntDrive.Engine.Rendering;

namespace StuntDrive.Engine.UI;

/// <summary>A visible UI element with a colour; a raycast target can receive the pointer.</summary>
public abstract class Graphic : Core.Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    public RectTransform? rectTransform => GetComponent<RectTransform>();
}
