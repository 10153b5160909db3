
namespace StuntDrive.Game.UI;

/// <summary>
/// The size an element asked for when it was declared (canvas units; NaN on an axis where it has none). Containers read
/// it instead of the element's current rectangle, which they themselves may have stretched.
/// </summary>
public sealed class LayoutSize : Component
{
    public float width = float.NaN;
    public float height = float.NaN;
}
