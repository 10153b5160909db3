using System.Globalization;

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
        var buffer = new char[text.Length + 16];
        int length = 0;
        AppendEscaped(ref buffer, ref length, text, escapeBackslash);
        return new string(buffer, 0, length);
    }

    /// <summary>
    /// Appends <paramref name="text"/> escaped as <see cref="Escape"/> writes it to <paramref name="buffer"/> from
    /// <paramref name="length"/> on, growing the buffer when it is too short, so a kept buffer makes nothing.
    /// </summary>
    public static void AppendEscaped(ref char[] buffer, ref int length, ReadOnlySpan<char> text, bool escapeBackslash = false)
    {
        foreach (char c in text)
        {
            if (!NeedsEscape(c, escapeBackslash)) { Append(ref buffer, ref length, c); continue; }
            Append(ref buffer, ref length, '\\');
            switch (c)
            {
                case '\\': Append(ref buffer, ref length, '\\'); break;
                case '\n': Append(ref buffer, ref length, 'n'); break;
                case '\r': Append(ref buffer, ref length, 'r'); break;
                case '\t': Append(ref buffer, ref length, 't'); break;
                default:
                    int digits = c < 0x100 ? 2 : 4;
                    Append(ref buffer, ref length, digits == 2 ? 'x' : 'u');
                    for (int shift = 4 * (digits - 1); shift >= 0; shift -= 4) Append(ref buffer, ref length, "0123456789abcdef"[(c >> shift) & 0xf]);
                    break;
            }
        }
    }

    /// <summary>Appends <paramref name="text"/> as it is, growing the buffer when it is too short.</summary>
    public static void Append(ref char[] buffer, ref int length, ReadOnlySpan<char> text)
    {
        Reserve(ref buffer, length + text.Length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    private static void Append(ref char[] buffer, ref int length, char c)
    {
        Reserve(ref buffer, length + 1);
        buffer[length++] = c;
    }

    /// <summary>Makes the buffer hold at least <paramref name="size"/> characters, keeping what it holds.</summary>
    public static void Reserve(ref char[] buffer, int size)
    {
        if (buffer.Length < size) Array.Resize(ref buffer, Math.Max(size, buffer.Length * 2));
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
