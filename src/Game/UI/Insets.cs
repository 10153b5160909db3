namespace StuntDrive.Game.UI;

/// <summary>Space kept clear on each side, in canvas units: the padding inside a container or the margin around an element.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static readonly Insets None = default;

    /// <summary>The same space on every side.</summary>
    public static Insets All(float each) => new(each, each, each, each);

    /// <summary>One space left and right, another top and bottom.</summary>
    public static Insets Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
