using System.Numerics;
using System.Text;
using Raylib_cs;
using StuntDrive.Engine.UI;
using EColor = StuntDrive.Engine.Rendering.Color;
using EImage = StuntDrive.Engine.UI.Image;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Draws the UI over the 3D view: canvases by sorting order, each tree in order; images (rounded, sprites, fills), text
/// with alignment and shadow, button states (hover, pressed, disabled), sliders and the keyboard focus ring; then the
/// immediate pass. The draws are kept in a list and made at the end, grouped by texture (see <see cref="DrawOrder"/>).
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private sealed class TextLayout
    {
        // what was laid out: the text's own string, or for a text set from characters a copy of them (null and -1: nothing)
        public string? source;
        public char[] sourceChars = new char[96];
        public int sourceCharCount = -1;
        public float fontPx;
        public bool bold;
        public float wrapWidth;
        /// <summary>Zero-terminated UTF-8 of each line, kept and refilled when the text changes; there may be more buffers than lines.</summary>
        public readonly List<byte[]> lines = new(4) { new byte[96], new byte[96], new byte[96], new byte[96] };
        /// <summary>One width per line: its count is the number of lines.</summary>
        public readonly List<float> widths = new(4);
    }

    /// <summary>Layouts made before they are needed, with room for four lines: a text first shown in the middle of a drive takes one.</summary>
    private const int SpareLayouts = 64;

    private static readonly EColor SliderFill = EColor.FromHex("#F5B81C");
    private static readonly EColor FocusRing = EColor.FromHex("#FFFFFF");

    private readonly GpuResources gpu;
    private readonly FontSet fonts;
    private readonly Dictionary<Text, TextLayout> layouts = new(256);
    private readonly List<Text> staleLayouts = new(64);
    private readonly Reserve<TextLayout> spare = new(SpareLayouts, static () => new TextLayout());
    private readonly float[] dimAtDepth = new float[128];
    private readonly UiDrawList list = new();
    private int frame;
    /// <summary>The scene (by <see cref="GpuResources.SceneNumber"/>) after whose first frame the spare layouts were last filled.</summary>
    private int filledScene = -1;

    public UiRenderer(GpuResources gpu, FontSet fonts)
    {
        this.gpu = gpu;
        this.fonts = fonts;
    }

    public void Draw()
    {
        UiLayout.Build();
        var nodes = UiLayout.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            int depth = Math.Min(n.depth, dimAtDepth.Length - 1);
            float dim = depth == 0 ? 1f : dimAtDepth[depth - 1];
            var selectable = n.gameObject.GetComponent<Selectable>();
            if (selectable != null && !selectable.interactable && selectable.isActiveAndEnabled) dim *= 0.55f;
            dimAtDepth[depth] = dim;
            if (n.depth == 0) continue;   // the canvas itself

            var graphic = n.gameObject.GetComponent<Graphic>();
            if (graphic != null && graphic.isActiveAndEnabled)
            {
                var color = graphic.color;
                if (selectable != null && selectable.targetGraphic == graphic) color = StateTint(color, selectable);
                color = color.WithAlpha(color.a * dim);
                if (graphic is EImage img) DrawImage(img, n.screenRect, n.scale, color);
                else if (graphic is Text text) DrawText(text, n.screenRect, n.scale, color);
            }
            if (selectable is Slider slider && slider.isActiveAndEnabled) DrawSlider(slider, n.screenRect, dim);
            if (selectable != null && selectable.IsFocused && selectable.isActiveAndEnabled) DrawFocus(n, graphic as EImage);
        }
        DrawImmediate();
        list.Flush();
        if (gpu.SceneNumber != filledScene)
        {
            filledScene = gpu.SceneNumber;
            spare.TopUp();
        }
        if (++frame % 300 == 0) ForgetStaleText();
    }

    public void Dispose() => list.Dispose();

    private static EColor StateTint(EColor c, Selectable s)
    {
        if (!s.interactable)
        {
            float l = c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;
            return EColor.Lerp(c, new EColor(l, l, l, c.a), 0.7f);
        }
        if (s.IsPressed) return new EColor(c.r * 0.75f, c.g * 0.75f, c.b * 0.75f, c.a);
        if (s.IsHovered || s.IsFocused) return EColor.Lerp(c, EColor.white.WithAlpha(c.a), 0.18f);
        return c;
    }

    private void DrawImage(EImage img, UiRect r, float scale, EColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.a <= 0) return;
        var col = GpuResources.ToColor(color);
        float fill = img.fillMethod == ImageFillMethod.None ? 1f : img.fillAmount;
        if (fill <= 0) return;
        if (img.fillMethod == ImageFillMethod.Radial360 && fill < 1f)
        {
            float radius = Math.Min(r.Width, r.Height) / 2;
            list.Sector(r.Center, radius, -90f, -90f + 360f * fill, col);
            return;
        }
        bool clip = fill < 1f && img.fillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float radiusPx = img.cornerRadius * scale;
        if (clip && img.sprite == null)
        {
            // a bar's fill: cut by its outline, as the scissor would cut it to whole pixels, without the scissor's flush
            list.Clipped(rec, radiusPx, ScissorRect(r, img.fillMethod, fill), col);
            return;
        }
        if (clip)
        {
            // a picture's fill keeps the scissor; what came before is drawn first, as the scissor draws it anyway
            var c = ScissorRect(r, img.fillMethod, fill);
            list.Flush();
            Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)c.Width, (int)c.Height);
        }
        if (img.sprite != null)
        {
            var tex = gpu.GetTexture(img.sprite.texture);
            var part = img.sprite.region;
            var source = new Rectangle(part.X * tex.Width, part.Y * tex.Height, part.Width * tex.Width, part.Height * tex.Height);
            var dest = rec;
            if (img.preserveAspect)
            {
                float k = Math.Min(r.Width / source.Width, r.Height / source.Height);
                dest = new Rectangle(r.Center.X - source.Width * k / 2, r.Center.Y - source.Height * k / 2, source.Width * k, source.Height * k);
            }
            list.Texture(tex, source, dest, col);
        }
        else if (img.cornerRadius > 0)
        {
            float roundness = Math.Min(1f, 2f * radiusPx / Math.Min(r.Width, r.Height));
            list.Rounded(rec, roundness, col);
        }
        else list.Rect(rec, col);
        if (clip)
        {
            list.Flush();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The whole pixels a horizontal or vertical fill of <paramref name="fill"/> leaves showing.</summary>
    private static Rectangle ScissorRect(UiRect r, ImageFillMethod method, float fill)
    {
        var c = method == ImageFillMethod.Horizontal ? r with { Width = r.Width * fill } : r with { Y = r.Bottom - r.Height * fill, Height = r.Height * fill };
        return new Rectangle(MathF.Floor(c.X), MathF.Floor(c.Y), MathF.Ceiling(c.Width), MathF.Ceiling(c.Height));
    }

    private void DrawSlider(Slider s, UiRect r, float dim)
    {
        float t = s.normalizedValue;
        float h = r.Height;
        var fillColor = GpuResources.ToColor((s.interactable ? SliderFill : EColor.gray).WithAlpha(dim));
        float inset = h * 0.18f;
        var fill = new Rectangle(r.X + inset, r.Y + inset, Math.Max(0, (r.Width - 2 * inset) * t), h - 2 * inset);
        if (fill.Width > 0) list.Rounded(fill, 1f, fillColor);
        var centre = new Vector2(r.X + inset + (r.Width - 2 * inset) * t, r.Center.Y);
        float knob = h * 0.62f;
        list.Circle(centre + new Vector2(0, h * 0.06f), knob, new Color(0, 0, 0, (int)(70 * dim)));
        var handle = s.IsPressed ? EColor.FromHex("#E8E8E8") : EColor.white;
        list.Circle(centre, knob, GpuResources.ToColor(handle.WithAlpha(dim)));
    }

    private void DrawFocus(UiNode n, EImage? img)
    {
        float pad = 6f * n.scale;
        var r = n.screenRect;
        var rec = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        float radius = ((img?.cornerRadius ?? 0f) + 6f) * n.scale;
        float roundness = Math.Min(1f, 2f * radius / Math.Max(1f, Math.Min(rec.Width, rec.Height)));
        list.RoundedLines(rec, roundness, Math.Max(2f, 5f * n.scale), GpuResources.ToColor(FocusRing));
    }

    private void DrawText(Text t, UiRect r, float scale, EColor color)
    {
        if (t.Shown.IsEmpty || color.a <= 0) return;
        float px = Math.Max(1f, t.fontSize * scale);
        var font = fonts.For(t.bold, px);
        var layout = LayoutOf(t, font, px, r.Width);
        float spacing = Spacing(font, px);
        float lineH = px * 1.15f;
        int lineCount = layout.widths.Count;
        float blockH = lineH * lineCount;
        float y = t.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Bottom - blockH,
            _ => r.Y + (r.Height - blockH) / 2,
        };
        var col = GpuResources.ToColor(color);
        var backing = GpuResources.ToColor(t.backing.WithAlpha(t.backing.a * color.a));
        var shadow = new Color(0, 0, 0, (int)(140 * color.a));
        float off = Math.Max(1f, px * 0.06f);
        for (int i = 0; i < lineCount; i++, y += lineH)
        {
            float w = layout.widths[i];
            float x = t.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.Right - w,
                _ => r.X + (r.Width - w) / 2,
            };
            // whole pixels keep the glyphs sharp
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + (lineH - px) / 2));
            if (backing.A > 0)
            {
                // a pill as tall as the line, reaching half a line past each end
                float pad = lineH * 0.5f;
                list.Rounded(new Rectangle(pos.X - pad, MathF.Round(y), w + 2 * pad, MathF.Round(lineH)), 1f, backing);
            }
            if (t.shadow) list.Text(font, layout.lines[i], pos + new Vector2(off, off), px, spacing, w, shadow);
            list.Text(font, layout.lines[i], pos, px, spacing, w, col);
        }
    }

    // the built-in font (when the files are missing) wants a gap between its glyphs
    private static float Spacing(Font font, float px) => font.BaseSize is FontSet.BaseSize or FontSet.SmallBaseSize ? 0f : px / 10f;

    /// <summary>Lines (wrapped when asked) and their widths, worked out again only when the text or its size changes (an equal new string keeps the layout).</summary>
    private TextLayout LayoutOf(Text t, Font font, float px, float width)
    {
        if (!layouts.TryGetValue(t, out var l))
        {
            l = spare.Take();
            layouts[t] = l;
        }
        float wrapWidth = t.wrap ? width : 0f;
        var text = t.Shown;
        if (LaidOut(l).SequenceEqual(text) && (l.source != null || l.sourceCharCount >= 0) && l.fontPx == px && l.bold == t.bold && l.wrapWidth == wrapWidth) return l;
        Remember(l, t, text);
        l.fontPx = px;
        l.bold = t.bold;
        l.wrapWidth = wrapWidth;
        l.widths.Clear();
        float spacing = Spacing(font, px);
        // a line that changes every frame (a speed, a clock) is laid out into the buffer it had, without new strings
        if (wrapWidth <= 0 && !text.Contains('\n'))
        {
            AddLine(l, font, px, spacing, text);
            return l;
        }
        // lines are slices of the text, so a new text (an objective shown mid-drive) is laid out without new strings
        var rest = text;
        while (true)
        {
            int newline = rest.IndexOf('\n');
            var rawLine = newline < 0 ? rest : rest[..newline];
            if (wrapWidth <= 0) AddLine(l, font, px, spacing, rawLine);
            else
            {
                wrapped.Clear();
                var measure = new FontWidth(this, font, px, spacing);
                TextWrap.Lines(rawLine, wrapWidth, ref measure, wrapped);
                foreach (var (start, end) in wrapped) AddLine(l, font, px, spacing, rawLine[start..end]);
            }
            if (newline < 0) break;
            rest = rest[(newline + 1)..];
        }
        return l;
    }

    private static ReadOnlySpan<char> LaidOut(TextLayout l) => l.source != null ? l.source : l.sourceCharCount > 0 ? l.sourceChars.AsSpan(0, l.sourceCharCount) : default;

    /// <summary>Notes what is being laid out: a string by reference, characters (a stunt just landed) as a copy in the layout's buffer.</summary>
    private static void Remember(TextLayout l, Text t, ReadOnlySpan<char> text)
    {
        l.source = t.ShownString;
        if (l.source != null)
        {
            l.sourceCharCount = -1;
            return;
        }
        if (l.sourceChars.Length < text.Length) l.sourceChars = new char[Math.Max(text.Length, l.sourceChars.Length * 2)];
        text.CopyTo(l.sourceChars);
        l.sourceCharCount = text.Length;
    }

    // with room from the start: the first text wrapped in a drive (an objective) would make its array
    private readonly List<(int start, int end)> wrapped = new(32);

    private readonly struct FontWidth(UiRenderer owner, Font font, float px, float spacing) : ITextWidth
    {
        public float Of(ReadOnlySpan<char> text) => owner.Measure(font, text, px, spacing);
    }

    private static void AddLine(TextLayout l, Font font, float px, float spacing, ReadOnlySpan<char> line)
    {
        int index = l.widths.Count;
        int needed = Encoding.UTF8.GetByteCount(line) + 1;
        if (index == l.lines.Count) l.lines.Add(new byte[Math.Max(32, needed)]);
        else if (l.lines[index].Length < needed) l.lines[index] = new byte[Math.Max(needed, l.lines[index].Length * 2)];
        var bytes = l.lines[index];
        bytes[Encoding.UTF8.GetBytes(line, bytes)] = 0;
        l.widths.Add(Measure(font, bytes, px, spacing));
    }

    // a stretch of text being tried for width, encoded into a buffer kept for it
    private byte[] measured = new byte[256];

    private float Measure(Font font, ReadOnlySpan<char> text, float px, float spacing)
    {
        int needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (measured.Length < needed) measured = new byte[Math.Max(needed, measured.Length * 2)];
        measured[Encoding.UTF8.GetBytes(text, measured)] = 0;
        return Measure(font, measured, px, spacing);
    }

    private static float Measure(Font font, byte[] zeroTerminated, float px, float spacing)
    {
        fixed (byte* p = zeroTerminated) return Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing).X;
    }

    private void ForgetStaleText()
    {
        // the table walked itself: its Keys view is an object made on first use
        foreach (var (t, _) in layouts) if (t.IsDestroyed) staleLayouts.Add(t);
        foreach (var t in staleLayouts)
        {
            // a destroyed text's layout, its line buffers with it, serves the next new text
            if (!layouts.Remove(t, out var l)) continue;
            l.source = null;
            l.sourceCharCount = -1;
            spare.Give(l);
        }
        staleLayouts.Clear();
    }

    private void DrawImmediate()
    {
        var cmds = ImmediateGui.Commands;
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            var rec = new Rectangle(c.screenRect.X, c.screenRect.Y, c.screenRect.Width, c.screenRect.Height);
            var tint = GpuResources.ToColor(c.tint);
            if (c.texture == null) { list.Rect(rec, tint); continue; }
            var tex = gpu.GetTexture(c.texture);
            list.Texture(tex, new Rectangle(0, 0, tex.Width, tex.Height), rec, tint);
        }
    }
}
