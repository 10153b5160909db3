namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>How wide a stretch of text is drawn, for <see cref="TextWrap"/>.</summary>
internal interface ITextWidth
{
    float Of(ReadOnlySpan<char> text);
}

/// <summary>
/// Breaks one line of text at its spaces into lines no wider than a width (a single word wider than that stays whole).
/// The lines are slices of the text, from a line's first word to its last, so wrapping makes no strings.
/// </summary>
internal static class TextWrap
{
    /// <summary>Adds the lines <paramref name="line"/> breaks into to <paramref name="lines"/>, as (start, end) indexes into it, in order.</summary>
    public static void Lines<TWidth>(ReadOnlySpan<char> line, float width, ref TWidth measure, List<(int start, int end)> lines)
        where TWidth : struct, ITextWidth
    {
        int start = 0, end = 0, at = 0;   // the line so far is line[start..end]
        while (true)
        {
            int space = line[at..].IndexOf(' ');
            int wordEnd = space < 0 ? line.Length : at + space;
            if (end == start) (start, end) = (at, wordEnd);
            else if (measure.Of(line[start..wordEnd]) > width)
            {
                lines.Add((start, end));
                (start, end) = (at, wordEnd);
            }
            else end = wordEnd;
            if (space < 0) break;
            at = wordEnd + 1;
        }
        lines.Add((start, end));
    }
}
