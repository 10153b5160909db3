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
    /// <summary>
    /// A rounded band drawn behind each line, fitted to its width (none while clear): for small text over the 3D view,
    /// which no one colour keeps readable over both sky and road.
    /// </summary>
    public Rendering.Color backing = Rendering.Color.clear;

    public Text() => raycastTarget = false;
}
