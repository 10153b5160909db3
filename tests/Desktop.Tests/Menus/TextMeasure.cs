using System.Text;
using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;

namespace StuntDrive.Tests.Menus;

/// <summary>
/// How wide the window's fonts draw a text, with the glyphs the window draws from (rasterised on the CPU: no window
/// needed), and how many lines a wrapped text takes in a given width, broken at spaces as the window breaks it.
/// </summary>
public static unsafe class TextMeasure
{
    private static readonly Lazy<FontSet.Glyphs> glyphs = new(() => FontSet.Rasterise().GetAwaiter().GetResult());

    private static Font FontFor(bool bold, float px)
    {
        var font = glyphs.Value.For(bold, px);
        return font ?? throw new InvalidOperationException("the DejaVu fonts the window draws with are not installed (fonts-dejavu-core)");
    }

    /// <summary>The width in pixels of one line of <paramref name="text"/> at <paramref name="px"/> pixels.</summary>
    public static float Width(string text, float px, bool bold)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(FontFor(bold, px), (sbyte*)p, px, 0).X;
    }

    /// <summary>The lines of <paramref name="text"/> wrapped into <paramref name="width"/> pixels (a word wider than the width stays whole).</summary>
    public static List<string> Wrap(string text, float px, bool bold, float width)
    {
        var lines = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            string current = "";
            foreach (var word in raw.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Width(candidate, px, bold) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }
}
