namespace StuntDrive.Engine.UI;

/// <summary>An image for UI elements, made in code (rounded panels, icons, art).</summary>
public sealed class Sprite(string name, Rendering.Texture2D texture)
{
    public string name { get; } = name;
    public Rendering.Texture2D texture { get; } = texture;

    /// <summary>
    /// The part of the texture shown, in fractions of it (0,0 top-left): all of it unless moved, as a map that follows
    /// the car moves its window over a larger picture without painting it again.
    /// </summary>
    public UiRect region = new(0f, 0f, 1f, 1f);

    /// <summary>Alpha (0..1) at a point given as fractions of the sprite (0,0 top-left).</summary>
    public float AlphaAt(float u, float v) =>
        texture.GetPixel((int)((region.X + u * region.Width) * texture.Width), (int)((region.Y + v * region.Height) * texture.Height)).a;
}
