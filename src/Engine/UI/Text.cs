namespace StuntDrive.Engine.UI;

/// <summary>A line or block of text in the game's font.</summary>
public sealed class Text : Graphic
{
    private string shownString = "";
    // a text set from characters, copied into a buffer the label keeps: no string is made for it until one is asked for
    private char[]? chars;
    private int charCount;
    private bool fromChars;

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

    /// <summary>The text shown. Read after <see cref="SetText"/>, it is made into a string then (once).</summary>
    public string text
    {
        get
        {
            if (fromChars)
            {
                shownString = new string(chars!, 0, charCount);
                fromChars = false;
            }
            return shownString;
        }
        set
        {
            shownString = value ?? "";
            fromChars = false;
        }
    }

    /// <summary>The text shown, without making a string of one set from characters.</summary>
    public ReadOnlySpan<char> Shown => fromChars ? chars.AsSpan(0, charCount) : shownString.AsSpan();

    /// <summary>The text shown when it was given as a string; null for one set from characters (none is made here).</summary>
    internal string? ShownString => fromChars ? null : shownString;

    /// <summary>Makes the buffer for texts set from characters now, so that the first one set mid-drive makes nothing.</summary>
    public void KeepRoomFor(int characters)
    {
        if (chars == null || chars.Length < characters) chars = new char[characters];
    }

    /// <summary>
    /// Shows a copy of <paramref name="text"/>, kept in a buffer of the label's own, so that a text put together while
    /// driving (a stunt just landed) makes no string.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (chars == null || chars.Length < text.Length) chars = new char[Math.Max(text.Length, chars == null ? 64 : chars.Length * 2)];
        text.CopyTo(chars);
        charCount = text.Length;
        fromChars = true;
    }
}
