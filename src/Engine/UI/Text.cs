namespace StuntDrive.Engine.UI;

/// <summary>A line or block of text in the game's font.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Size in canvas units.</summary>
    public float fontSize = 36;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public bool wrap;
    /// <summary>Shadow behind the glyphs for readability over the 3D view.</summary>
    public bool shadow;

    public Text() => raycastTarget = false;
}
