using System.Globalization;
using System.Text;

namespace StuntDrive.Engine.Diagnostics;

/// <summary>
/// Makes text from outside the program (stored values, recorded events, file contents) safe to write into the log or
/// onto a terminal: control characters become visible escapes, so a value can neither start a line of its own nor
/// send escape codes to the terminal, and a value can be cut to a length worth reading.
/// </summary>
public static class LogText
{
    /// <summary>Longest stored or recorded value written into a log line; the rest is counted, not written.</summary>
    public const int MaxValueLength = 200;

    /// <summary>
    /// The text with every control character written as an escape (<c>\n</c>, <c>\r</c>, <c>\t</c>, <c>\x1b</c>,
    /// <c>\u2028</c>, ...). With <paramref name="escapeBackslash"/> a backslash is doubled too, so the escaped text can
    /// be read back unambiguously.
    /// </summary>
    public static string Escape(string? text, bool escapeBackslash = false)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first], escapeBackslash)) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, escapeBackslash)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    sb.Append(c < 0x100 ? "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture) : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>A value for a log line: escaped, and cut after <paramref name="maxLength"/> characters with the length it had.</summary>
    public static string Value(string? text, int maxLength = MaxValueLength)
    {
        text ??= "";
        if (text.Length <= maxLength) return Escape(text);
        return Escape(text[..maxLength]) + $"... ({text.Length.ToString(CultureInfo.InvariantCulture)} characters)";
    }

    private static bool NeedsEscape(char c, bool escapeBackslash) =>
        (c == '\\' && escapeBackslash)
        || char.IsControl(c)
        // line and paragraph separators end a line in some viewers; the direction overrides reorder what is shown
        || c is '\u2028' or '\u2029' or (>= '\u202a' and <= '\u202e') or (>= '\u2066' and <= '\u2069');
}
