using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// The UI's draws of one frame, kept instead of made at once so that <see cref="DrawOrder"/> can group them by
/// texture before they reach the window library. Made when flushed; nothing is allocated once the lists have grown.
/// Plain shapes (panels, bars, circles, outlines) are made in their vertex colour alone: the library's own shader reads
/// its one white texel for every pixel of a shape, a software rasterizer pays for each read, and the HUD's panels
/// cover a good part of the window. White times the colour is the colour, so they look the same.
/// </summary>
internal sealed unsafe class UiDrawList : IDisposable
{
    private enum Kind : byte { Rect, Rounded, RoundedLines, Circle, Sector, Clipped, Texture, Text }

    private struct Draw
    {
        public Kind kind;
        public Rectangle rec, src;
        public float a, b, c;
        public Color color;
        public Texture2D texture;
        public Font font;
        public byte[]? text;
        public Vector2 at;
    }

    private Draw[] draws = new Draw[256];
    private uint[] textures = new uint[256];
    private Rectangle[] bounds = new Rectangle[256];
    private int[] order = new int[256], layers = new int[256];
    private int count;
    private readonly FragmentShader shapeShader = new("UI shape", """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = fragColor * colDiffuse; }
        """);

    /// <summary>The window library's calls a draw is made with (<see cref="Make"/>, <see cref="ClippedShape"/>).</summary>
    private static readonly string[] DrawCalls =
    [
        nameof(Raylib.DrawRectangleRec), nameof(Raylib.DrawRectangleRounded), nameof(Raylib.DrawRectangleRoundedLinesEx),
        nameof(Raylib.DrawCircleV), nameof(Raylib.DrawCircleSector), nameof(Raylib.DrawTexturePro), nameof(Raylib.DrawTextEx),
        nameof(Raylib.GetShapesTextureRectangle), nameof(Rlgl.Begin), nameof(Rlgl.End), nameof(Rlgl.SetTexture),
        nameof(Rlgl.Color4ub), nameof(Rlgl.TexCoord2f), nameof(Rlgl.Vertex2f),
    ];

    public UiDrawList() => BindDrawCalls();

    public int Count => count;

    /// <summary>
    /// Binds the draw calls now: a call into the window library is bound on its first use, and that makes 40 B of
    /// garbage, on a frame in the middle of a drive for a shape first drawn then (the focus ring of a card's button).
    /// </summary>
    private static void BindDrawCalls()
    {
        foreach (var type in new[] { typeof(Raylib), typeof(Rlgl) })
            foreach (var call in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
                if ((call.Attributes & MethodAttributes.PinvokeImpl) != 0 && Array.IndexOf(DrawCalls, call.Name) >= 0) Marshal.Prelink(call);
    }

    public void Rect(Rectangle rec, Color color) => Add(new Draw { kind = Kind.Rect, rec = rec, color = color }, Shapes(), rec);

    public void Rounded(Rectangle rec, float roundness, Color color) =>
        Add(new Draw { kind = Kind.Rounded, rec = rec, a = roundness, color = color }, Shapes(), rec);

    public void RoundedLines(Rectangle rec, float roundness, float thickness, Color color) =>
        Add(new Draw { kind = Kind.RoundedLines, rec = rec, a = roundness, b = thickness, color = color }, Shapes(), Grow(rec, thickness + 1f));

    public void Circle(Vector2 centre, float radius, Color color) =>
        Add(new Draw { kind = Kind.Circle, at = centre, a = radius, color = color }, Shapes(), Around(centre, radius));

    public void Sector(Vector2 centre, float radius, float startDegrees, float endDegrees, Color color) =>
        Add(new Draw { kind = Kind.Sector, at = centre, a = radius, b = startDegrees, c = endDegrees, color = color }, Shapes(), Around(centre, radius));

    /// <summary>A rounded rectangle cut to <paramref name="clip"/> (see <see cref="ClippedShape"/>).</summary>
    public void Clipped(Rectangle rec, float radius, Rectangle clip, Color color) =>
        Add(new Draw { kind = Kind.Clipped, rec = rec, a = radius, src = clip, color = color }, Shapes(), rec);

    public void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color color) =>
        Add(new Draw { kind = Kind.Texture, texture = texture, src = source, rec = dest, color = color }, texture.Id, dest);

    /// <summary>One line of zero-terminated UTF-8 <paramref name="text"/>, <paramref name="width"/> wide as measured; the buffer must stay as it is until the flush.</summary>
    public void Text(Font font, byte[] text, Vector2 at, float px, float spacing, float width, Color color)
    {
        // glyph boxes reach a little past the measured line (their padding, accents, descenders)
        float pad = px * 0.3f + 1f;
        Add(new Draw { kind = Kind.Text, font = font, text = text, at = at, a = px, b = spacing, color = color }, font.Texture.Id,
            new Rectangle(at.X - pad, at.Y - pad, width + 2 * pad, px + 2 * pad));
    }

    /// <summary>Makes the draws kept so far, grouped by texture where no overlap forbids it, and empties the list.</summary>
    public void Flush()
    {
        if (count == 0) return;
        if (!shapeCallsMade)
        {
            shapeCallsMade = true;
            MakeShapeCallsOnce();
        }
        DrawOrder.Arrange(textures.AsSpan(0, count), bounds.AsSpan(0, count), order, layers);
        uint shapes = Shapes();
        for (int i = 0; i < count; i++)
        {
            // the order keeps draws of one texture together, so the shader changes only where the texture does anyway
            if (textures[order[i]] == shapes) shapeShader.Begin();
            else shapeShader.End();
            Make(ref draws[order[i]]);
        }
        shapeShader.End();
        for (int i = 0; i < count; i++) draws[i].text = null;   // no buffer is held past its frame
        count = 0;
    }

    private static void Make(ref Draw d)
    {
        switch (d.kind)
        {
            case Kind.Rect: Raylib.DrawRectangleRec(d.rec, d.color); break;
            case Kind.Rounded: Raylib.DrawRectangleRounded(d.rec, d.a, ClippedShape.Segments, d.color); break;
            case Kind.RoundedLines: Raylib.DrawRectangleRoundedLinesEx(d.rec, d.a, ClippedShape.Segments, d.b, d.color); break;
            case Kind.Circle: Raylib.DrawCircleV(d.at, d.a, d.color); break;
            case Kind.Sector: Raylib.DrawCircleSector(d.at, d.a, d.b, d.c, 48, d.color); break;
            case Kind.Clipped: ClippedShape.Fill(d.rec, d.a, d.src, d.color); break;
            case Kind.Texture: Raylib.DrawTexturePro(d.texture, d.src, d.rec, Vector2.Zero, 0f, d.color); break;
            case Kind.Text:
                fixed (byte* p = d.text) Raylib.DrawTextEx(d.font, (sbyte*)p, d.at, d.a, d.b, d.color);
                break;
        }
    }

    private bool shapeCallsMade;

    /// <summary>
    /// Makes each shape call once with nothing to draw (no size, no colour). Bound ahead as above, the first real call
    /// of some still made 40 B: the focus ring's outline is first drawn when the tutorial card shows, mid-drive.
    /// </summary>
    private static void MakeShapeCallsOnce()
    {
        var nothing = new Rectangle(0, 0, 0, 0);
        var none = new Color(0, 0, 0, 0);
        Raylib.DrawRectangleRec(nothing, none);
        Raylib.DrawRectangleRounded(nothing, 0f, ClippedShape.Segments, none);
        Raylib.DrawRectangleRoundedLinesEx(nothing, 0f, ClippedShape.Segments, 0f, none);
        Raylib.DrawCircleV(Vector2.Zero, 0f, none);
        Raylib.DrawCircleSector(Vector2.Zero, 0f, 0f, 0f, 48, none);
    }

    private void Add(in Draw d, uint texture, Rectangle box)
    {
        if (count == draws.Length)
        {
            int n = count * 2;
            Array.Resize(ref draws, n);
            Array.Resize(ref textures, n);
            Array.Resize(ref bounds, n);
            Array.Resize(ref order, n);
            Array.Resize(ref layers, n);
        }
        draws[count] = d;
        textures[count] = texture;
        bounds[count] = box;
        count++;
    }

    public void Dispose() => shapeShader.Dispose();

    private static uint Shapes() => Raylib.GetShapesTexture().Id;

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static Rectangle Around(Vector2 c, float radius) => new(c.X - radius, c.Y - radius, 2 * radius, 2 * radius);
}
