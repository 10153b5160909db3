namespace StuntDrive.Engine.UI;

/// <summary>An axis-aligned rectangle (x, y top-left, y down).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public System.Numerics.Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    /// <summary>Scaled about a pivot given as a fraction of the rectangle.</summary>
    public UiRect ScaledAbout(System.Numerics.Vector2 pivotFraction, float sx, float sy)
    {
        float px = X + Width * pivotFraction.X, py = Y + Height * pivotFraction.Y;
        return new UiRect(px - (px - X) * sx, py - (py - Y) * sy, Width * sx, Height * sy);
    }
}
