using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>Long texts broken at their spaces into lines that fit, without making strings.</summary>
public sealed class TextWrapTests
{
    /// <summary>A character is one unit wide.</summary>
    private struct Chars : ITextWidth
    {
        public int measured;
        public float Of(ReadOnlySpan<char> text) { measured++; return text.Length; }
    }

    public static TheoryData<string, float, string[]> Texts => new()
    {
        { "Collect All Checkpoints and Cross The Finish Line", 20, ["Collect All", "Checkpoints and", "Cross The Finish", "Line"] },
        { "fits on one line", 40, ["fits on one line"] },
        { "exactly ten", 11, ["exactly ten"] },
        { "a wordwiderthanthewidth b", 5, ["a", "wordwiderthanthewidth", "b"] },
        { "two  spaces kept", 11, ["two  spaces", "kept"] },
        { " leading space", 20, ["leading space"] },
        { "", 10, [""] },
    };

    [Theory, MemberData(nameof(Texts))]
    public void A_line_breaks_at_spaces_into_lines_no_wider_than_the_width(string text, float width, string[] expected)
    {
        var lines = new List<(int start, int end)>();
        var measure = new Chars();
        // a longer text first into the same list of lines, as the renderer reuses it
        TextWrap.Lines("one two three four five six seven eight nine ten", 9, ref measure, lines);
        lines.Clear();
        TextWrap.Lines(text, width, ref measure, lines);
        Assert.Equal(expected, lines.Select(l => text[l.start..l.end]).ToArray());
    }
}
