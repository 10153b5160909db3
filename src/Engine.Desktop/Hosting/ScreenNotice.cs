/*
 * Show stores one message and restarts a stopwatch; Draw, which must run in each frame's drawing
 * pass, derives opacity from that clock and drops the text once expired.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;

namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>A short line at the top of the window for a few seconds (the window's own messages, such as a saved screenshot).</summary>
internal sealed class ScreenNotice
{
    private const double Seconds = 2.5, FadeSeconds = 0.4;
    private readonly Stopwatch shown = new();
    private string? text;

    /// <summary>
    /// A new message replaces the current one at once and gets the full time; nothing queues.
    /// </summary>
    public void Show(string message)
    {
        text = message;
        shown.Restart();
    }

    public void Draw(FontSet fonts)
    {
        if (text == null) return;
        double age = shown.Elapsed.TotalSeconds;
        if (age > Seconds) { text = null; return; }
        // Full until 2.1 s, then linear: at 2.3 s, 0.2 / 0.4 gives 0.5.
        float alpha = (float)Math.Clamp((Seconds - age) / FadeSeconds, 0, 1);
        // Scales with window height: 720 gives about 27.7; the limits take over below 416 and
        // above 1040.
        float size = Math.Clamp(Raylib.GetScreenHeight() / 26f, 16f, 40f);
        var measured = Raylib.MeasureTextEx(fonts.Regular, text, size, 0);
        float pad = size * 0.6f, w = measured.X + pad * 2, h = measured.Y + pad;
        var box = new Rectangle((Raylib.GetScreenWidth() - w) / 2, size, w, h);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color(10, 18, 30, (int)(220 * alpha)));
        Raylib.DrawTextEx(fonts.Regular, text, new Vector2(box.X + pad, box.Y + pad / 2), size, 0, new Color(255, 255, 255, (int)(255 * alpha)));
    }
}
