using System.Numerics;

namespace StuntDrive.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture (with scrolling offset and tiling), lit or unlit.</summary>
public sealed class Material
{
    public string name = "Material";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;
    /// <summary>Unlit surfaces ignore the light (skies, glowing markers, particles).</summary>
    public bool unlit;
    public Color emission = Color.black;
    /// <summary>How strongly the ground's fine detail pattern (tiled in world space, fading with distance) shows; 0 none.</summary>
    public float detail;
    /// <summary>Transparent surfaces are drawn after the opaque ones, back to front.</summary>
    public bool transparent;

    public Material() { }
    public Material(Color c) => color = c;

    public Material Clone() => (Material)MemberwiseClone();
}
