using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>
/// Text is drawn from mipmap levels of one shared glyph atlas. Every glyph must come out whole, soft edge included, and
/// with nothing of the glyphs packed beside it, at every size the interface draws text (a small label at 70% in an
/// 800x600 window is 8 px, a title on a large screen 80 px or more).
/// </summary>
public sealed unsafe class GlyphEdgeTests
{
    /// <summary>Text sizes in pixels: the interface's 24 to 72 units at 70% in 800x600 (0.34 px a unit) up to 100% at 1080p, and both sides of the small glyphs' limit.</summary>
    private static readonly float[] Sizes = [6f, 8.1f, 9.5f, 10.8f, 11.3f, 12f, 13.5f, 15f, 17.9f, 18f, 20f, 24f, 28f, 34f, 44f, 56f, 80f];

    /// <summary>How far a pixel of the game's draw may be from the same glyph drawn alone (out of 255): rounding, no more.</summary>
    private const int Tolerance = 6;

    [DisplayFact]
    public void Every_glyph_draws_as_it_does_alone_at_every_text_size()
    {
        using var window = new HiddenGlWindow(64, 64, "glyph edges");
        Assert.True(window.Ready, "no GL window for the glyph draws");
        var glyphs = FontSet.Rasterise().GetAwaiter().GetResult();
        Assert.All(glyphs.Faces, f => Assert.True(f.HasValue, "the DejaVu fonts the window draws with are not installed (fonts-dejavu-core)"));
        using var fonts = new FontSet(Task.FromResult(glyphs));
        var alone = new Font[4];
        var textures = new List<Texture2D>();
        var list = new UiDrawList();
        try
        {
            for (int f = 0; f < 4; f++) alone[f] = Alone(glyphs, glyphs.Faces[f]!.Value, textures);
            var worst = new List<string>();
            foreach (float px in Sizes)
                foreach (bool bold in new[] { false, true })
                {
                    var font = fonts.For(bold, px);
                    int diff = Compare(list, font, alone[FontSet.Face(bold, px)], px, out string where);
                    if (diff > Tolerance) worst.Add($"{(bold ? "bold" : "regular")} {px} px: {where} off by {diff}");
                }
            Assert.True(worst.Count == 0, "glyphs drawn unlike themselves alone:\n" + string.Join("\n", worst));
        }
        finally
        {
            list.Dispose();
            foreach (var t in textures) Raylib.UnloadTexture(t);
            foreach (var a in alone) NativeMemory.Free(a.Recs);
        }
    }

    /// <summary>The printable ASCII glyphs, which every label is made of.</summary>
    private static readonly char[] Tested = Enumerable.Range(33, 94).Select(c => (char)c).ToArray();

    /// <summary>
    /// The face's tested glyphs copied into an atlas of their own with a wide empty margin around each, at the same place
    /// within a 32-texel block as in the shared atlas (so every level the text draws from averages the same texels), and
    /// drawn with a wide margin too: the glyph as it should come out.
    /// </summary>
    private static Font Alone(FontSet.Glyphs shared, Font face, List<Texture2D> textures)
    {
        int cell = face.BaseSize * 2 + 64, columns = 10, rows = (Tested.Length + columns - 1) / columns;
        int w = cell * columns, h = cell * rows;
        var rgba = new byte[w * h * 4];
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(face.GlyphCount * sizeof(Rectangle)));
        for (int n = 0; n < Tested.Length; n++)
        {
            int g = Raylib.GetGlyphIndex(face, Tested[n]);
            var r = face.Recs[g];
            int sx = (int)r.X, sy = (int)r.Y, gw = (int)r.Width, gh = (int)r.Height;
            int dx = n % columns * cell + 48 + sx % 32, dy = n / columns * cell + 48 + sy % 32;
            for (int y = 0; y < gh; y++)
                Array.Copy(shared.Levels, ((sy + y) * shared.Width + sx) * 4, rgba, ((dy + y) * w + dx) * 4, gw * 4);
            recs[g] = new Rectangle(dx, dy, gw, gh);
        }
        var own = new FontSet.Glyphs { Width = w, Height = h };
        own.Levels = GpuResources.WithMipmaps(rgba, w, h, out own.LevelCount);
        var texture = FontSet.Upload(own);
        textures.Add(texture);
        return face with { Recs = recs, Texture = texture, GlyphPadding = 40 };
    }

    /// <summary>Draws every tested glyph with the game's face and alone, at the same whole pixels, and gives the largest difference of a pixel.</summary>
    private static int Compare(UiDrawList list, Font font, Font alone, float px, out string where)
    {
        int cell = (int)MathF.Ceiling(px * 1.6f) + 8, columns = 10, rows = (Tested.Length + columns - 1) / columns;
        var a = Draw(list, font, px, cell, columns, rows);
        var b = Draw(list, alone, px, cell, columns, rows);
        int worst = 0;
        long ink = 0;
        where = "";
        // the alpha the glyphs leave on a clear target: white text's colour there says nothing
        for (int i = 3; i < a.Length; i += 4)
        {
            ink += b[i];
            int d = Math.Abs(a[i] - b[i]);
            if (d <= worst) continue;
            worst = d;
            int x = i / 4 % (cell * columns), y = i / 4 / (cell * columns);
            where = $"'{Tested[Math.Min(Tested.Length - 1, y / cell * columns + x / cell)]}' at ({x % cell}, {y % cell}) {a[i]} instead of {b[i]}";
        }
        Assert.True(ink > 0, $"nothing drawn at {px} px");
        return worst;
    }

    private static byte[] Draw(UiDrawList list, Font font, float px, int cell, int columns, int rows)
    {
        var target = Raylib.LoadRenderTexture(cell * columns, cell * rows);
        var texts = Tested.Select(c => Encoding.UTF8.GetBytes(c + "\0")).ToArray();
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            for (int n = 0; n < Tested.Length; n++)
                list.Text(font, texts[n], new System.Numerics.Vector2(n % columns * cell + MathF.Round(px * 0.3f), n / columns * cell + MathF.Round(px * 0.2f)), px, 0, px, Color.White);
            list.Flush();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // a target's rows come back bottom up
                var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                var flipped = new byte[pixels.Length];
                int stride = image.Width * 4;
                for (int y = 0; y < image.Height; y++) pixels.Slice((image.Height - 1 - y) * stride, stride).CopyTo(flipped.AsSpan(y * stride));
                return flipped;
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }
}
