using System.Numerics;

namespace StuntDrive.Game.UI;

/// <summary>
/// The point of its parent an element keeps to. Along an axis where the element has no size of its own it stretches
/// across the parent instead, so <c>Anchor.Top</c> with only a height is a bar across the top edge.
/// </summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>The anchor points as fractions of the parent (0,0 top-left … 1,1 bottom-right).</summary>
public static class AnchorPoints
{
    public static Vector2 Fraction(this Anchor anchor) => new((int)anchor % 3 / 2f, (int)anchor / 3 / 2f);
}
