namespace StuntDrive.Engine.UI;

/// <summary>An image for UI elements, made in code (rounded panels, icons, art).</summary>
public sealed class Sprite(string name, Rendering.Texture2D texture)
{
    public string name { get; } = name;
    public Rendering.Texture2D texture { get; } = texture;

    /// <summary>Alpha (0..1) at a point given as fractions of the sprite (0,0 top-left).</summary>
    public float AlphaAt(float u, float v) => texture.GetPixel((int)(u * texture.Width), (int)(v * texture.Height)).a;
}
