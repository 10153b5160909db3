using Raylib_cs;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// The UI's fonts: DejaVu Sans regular and bold, rasterised large with mipmaps so they stay crisp when scaled down,
/// and again small for small text, falling back to the built-in font when the files are missing. All the glyphs share
/// one texture, so the HUD's bold numbers after its regular captions draw without a texture switch (each switch is a
/// draw of its own, and a software rasterizer pays for every draw).
/// </summary>
/// <remarks>
/// A glyph is drawn from the mipmap level nearest its size, filtered within it, and a texel of level L is the mean of
/// 2^L by 2^L glyph texels: the room around each glyph in its sheet must hold the soft edge that filtering gives it and
/// keep its neighbour's edge out of reach, about 1.5 texels of that level each. Large glyphs shrunk to small text fall
/// to levels 3 and 4, whose texels are wider than any room a sheet could afford, so small text has glyphs of its own.
/// </remarks>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 96;
    /// <summary>Text below this many pixels draws from the small glyphs: the large ones stay within level 2 above it.</summary>
    public const float SmallBelow = 18f;
    public const int SmallBaseSize = 32;
    /// <summary>Texels left around each glyph in its sheet (and drawn around it): 1.5 texels of level 2 for the large glyphs, a little more for the small ones, which text down to 6 px draws from level 2.</summary>
    internal const int Room = 8, SmallRoom = 10;
    private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];

    private static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf"];

    /// <summary>The four faces by <see cref="Face"/>: large regular, large bold, small regular, small bold.</summary>
    private readonly Font[] faces = new Font[4];
    private readonly bool[] owned = new bool[4];

    public Font Regular => faces[0];
    public Font Bold => faces[1];

    /// <summary>The face that draws text of <paramref name="px"/> pixels, with the room it is drawn with at that size.</summary>
    public Font For(bool bold, float px)
    {
        var face = faces[Face(bold, px)];
        return face with { GlyphPadding = DrawnRoom(face, px) };
    }

    /// <summary>
    /// The texels drawn round each glyph of <paramref name="face"/> at <paramref name="px"/>: the soft edge that filtering
    /// gives it at the level it is drawn from (1.5 texels of that level) and no more of the room it has in its sheet,
    /// since every texel inside a glyph's quad is a pixel the window blends, seen or not.
    /// </summary>
    public static int DrawnRoom(Font face, float px)
    {
        int level = Math.Max(0, (int)MathF.Round(MathF.Log2(face.BaseSize / px)));
        return Math.Min(face.GlyphPadding, (int)MathF.Ceiling(1.5f * (1 << Math.Min(level, 8))) + 1);
    }

    /// <summary>Which of the four faces draws text of <paramref name="px"/> pixels.</summary>
    public static int Face(bool bold, float px) => (bold ? 1 : 0) + (px < SmallBelow ? 2 : 0);

    /// <param name="rasterised">The glyphs made beforehand by <see cref="Rasterise"/>; made here when null.</param>
    public FontSet(Task<Glyphs>? rasterised = null)
    {
        var glyphs = rasterised?.GetAwaiter().GetResult() ?? Rasterise().GetAwaiter().GetResult();
        var texture = Upload(glyphs);
        for (int i = 0; i < 4; i++) (faces[i], owned[i]) = WithTexture(glyphs.Faces[i], texture, Files[i % 2]);
        // a missing bold draws as regular, a missing small face as its large one
        if (!owned[1] && owned[0]) faces[1] = faces[0];
        for (int i = 2; i < 4; i++)
            if (!owned[i]) faces[i] = faces[i - 2];
    }

    /// <summary>
    /// The fonts' glyphs, packed into a single atlas with every smaller level, in memory, before any of it reaches the
    /// GPU. A face whose file was missing is null.
    /// </summary>
    public sealed class Glyphs
    {
        /// <summary>By <see cref="Face"/>.</summary>
        public Font?[] Faces = new Font?[4];
        public byte[] Levels = [];
        public int Width, Height, LevelCount;

        public Font? Regular => Faces[0];
        public Font? Bold => Faces[1];

        /// <summary>The face that draws text of <paramref name="px"/> pixels, as the window chooses it.</summary>
        public Font? For(bool bold, float px) => Faces[Face(bold, px)] ?? Faces[Face(bold, px) % 2];
    }

    /// <summary>One font's glyphs and its own packed atlas (RGBA, full size only).</summary>
    internal sealed record Sheet(Font Font, byte[] Rgba, int Width, int Height);

    /// <summary>
    /// Draws both fonts' glyphs on another core: it needs no window, so it is started before the window opens and the
    /// window's thread only uploads the atlas.
    /// </summary>
    public static Task<Glyphs> Rasterise() => Task.Run(() =>
    {
        int[] codepoints = Codepoints();
        return Stack(
            Find(Files[0], codepoints, BaseSize, Room), Find(Files[1], codepoints, BaseSize, Room),
            Find(Files[0], codepoints, SmallBaseSize, SmallRoom), Find(Files[1], codepoints, SmallBaseSize, SmallRoom));
    });

    private static Sheet? Find(string file, int[] codepoints, int size, int room)
    {
        foreach (var dir in Folders)
        {
            var path = Path.Combine(dir, file);
            if (File.Exists(path) && Draw(path, codepoints, size, room) is { } sheet) return sheet;
        }
        return null;
    }

    /// <summary>
    /// The sheets are laid in rows, in the order given (large regular, large bold, small regular, small bold), as many
    /// side by side as the widest sheet's width holds; their glyph rectangles move with them. The sheets have
    /// power-of-two sides, so each level the text draws from still has every boundary on a whole texel and no level
    /// blends one sheet's glyphs into another's. The rectangles are moved where they are, so a sheet is stacked once.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static unsafe Glyphs Stack(params Sheet?[] sheets)
    {
        var glyphs = new Glyphs();
        int w = 0;
        foreach (var sheet in sheets) w = Math.Max(w, sheet?.Width ?? 0);
        if (w == 0) return glyphs;
        var at = new (int x, int y)[sheets.Length];
        int x = 0, y = 0, rowHeight = 0;
        for (int i = 0; i < sheets.Length; i++)
        {
            if (sheets[i] is not { } sheet) continue;
            if (x + sheet.Width > w) (x, y, rowHeight) = (0, y + rowHeight, 0);
            at[i] = (x, y);
            x += sheet.Width;
            rowHeight = Math.Max(rowHeight, sheet.Height);
        }
        int h = y + rowHeight;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < sheets.Length; i++)
        {
            if (sheets[i] is not { } sheet) continue;
            CopyRows(sheet, rgba, w, at[i]);
            var font = sheet.Font;
            for (int g = 0; g < font.GlyphCount; g++)
            {
                font.Recs[g].X += at[i].x;
                font.Recs[g].Y += at[i].y;
            }
            glyphs.Faces[i] = font;
        }
        glyphs.Levels = GpuResources.WithMipmaps(rgba, w, h, out glyphs.LevelCount);
        glyphs.Width = w;
        glyphs.Height = h;
        return glyphs;
    }

    private static void CopyRows(Sheet sheet, byte[] into, int width, (int x, int y) at)
    {
        for (int y = 0; y < sheet.Height; y++)
            Array.Copy(sheet.Rgba, y * sheet.Width * 4, into, ((at.y + y) * width + at.x) * 4, sheet.Width * 4);
    }

    internal static unsafe Texture2D Upload(Glyphs glyphs)
    {
        if (glyphs.Levels.Length == 0) return default;
        Texture2D texture;
        fixed (byte* p = glyphs.Levels)
            texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = glyphs.Width, Height = glyphs.Height, Mipmaps = glyphs.LevelCount, Format = PixelFormat.UncompressedR8G8B8A8 });
        // filtered within the nearest level rather than between two: half the texel reads for every pixel of text, and
        // the HUD's text keeps its sizes, so it reads the same
        if (texture.Id == 0) return texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // a glyph on the atlas edge must not read the far edge's glyphs around it
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static (Font font, bool owned) WithTexture(Font? drawn, Texture2D texture, string file)
    {
        if (drawn is not { } font)
        {
            Debug.LogWarning($"Font {file} not found; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        font.Texture = texture;
        if (texture.Id == 0 || !Raylib.IsFontValid(font))
        {
            Debug.LogWarning($"Font {file} could not be loaded; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        return (font, true);
    }

    /// <summary>
    /// The font's glyphs packed into an atlas of its own, made on the CPU like the smaller levels later: asking the
    /// driver for them costs a software rasterizer a blit program compiled at start-up, and reading the atlas back
    /// costs as much again. Null when the file cannot be read or holds no font.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static unsafe Sheet? Draw(string path, int[] codepoints, int size, int room)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        font.GlyphPadding = room;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, font.GlyphPadding, 0);
        font.Recs = recs;
        // the window library packs its atlas as grey and alpha
        if (recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.UnloadImage(atlas);
            return null;
        }
        int w = atlas.Width, h = atlas.Height;
        var rgba = new byte[w * h * 4];
        var src = (byte*)atlas.Data;
        for (int i = 0; i < w * h; i++)
        {
            byte g = src[i * 2];
            rgba[i * 4] = g;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = g;
            rgba[i * 4 + 3] = src[i * 2 + 1];
        }
        Raylib.UnloadImage(atlas);
        return new Sheet(font, rgba, w, h);
    }

    /// <summary>Printable ASCII and Latin-1, plus the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x23F8]);
        return list.ToArray();
    }

    public unsafe void Dispose()
    {
        // the texture is shared: unloaded once, after the faces' own glyph data
        int first = Array.IndexOf(owned, true);
        if (first < 0) return;
        var texture = faces[first].Texture;
        for (int i = 0; i < 4; i++)
        {
            if (!owned[i]) continue;
            Raylib.UnloadFontData(faces[i].Glyphs, faces[i].GlyphCount);
            Raylib.MemFree(faces[i].Recs);
        }
        Raylib.UnloadTexture(texture);
    }
}
