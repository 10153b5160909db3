using Raylib_cs;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// The UI's fonts: DejaVu Sans regular and bold, rasterised large with mipmaps so they stay crisp when scaled down,
/// falling back to the built-in font when the files are missing. Both fonts' glyphs share one texture, so the HUD's
/// bold numbers after its regular captions draw without a texture switch (each switch is a draw of its own, and a
/// software rasterizer pays for every draw).
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 96;
    private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];

    private readonly bool ownsRegular, ownsBold;

    public Font Regular { get; }
    public Font Bold { get; }

    /// <param name="rasterised">The glyphs made beforehand by <see cref="Rasterise"/>; made here when null.</param>
    public FontSet(Task<Glyphs>? rasterised = null)
    {
        var glyphs = rasterised?.GetAwaiter().GetResult() ?? Rasterise().GetAwaiter().GetResult();
        var texture = Upload(glyphs);
        (Regular, ownsRegular) = WithTexture(glyphs.Regular, texture, "DejaVuSans.ttf");
        (Bold, ownsBold) = WithTexture(glyphs.Bold, texture, "DejaVuSans-Bold.ttf");
        if (!ownsBold && ownsRegular) Bold = Regular;
    }

    /// <summary>
    /// Both fonts' glyphs, packed one above the other into a single atlas with every smaller level, in memory, before
    /// any of it reaches the GPU. A font whose file was missing is null.
    /// </summary>
    public sealed class Glyphs
    {
        public Font? Regular, Bold;
        public byte[] Levels = [];
        public int Width, Height, LevelCount;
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
        return Stack(Find("DejaVuSans.ttf", codepoints), Find("DejaVuSans-Bold.ttf", codepoints));
    });

    private static Sheet? Find(string file, int[] codepoints)
    {
        foreach (var dir in Folders)
        {
            var path = Path.Combine(dir, file);
            if (File.Exists(path) && Draw(path, codepoints) is { } sheet) return sheet;
        }
        return null;
    }

    /// <summary>
    /// The bold sheet goes under the regular one and its glyph rectangles move down with it. The sheets are square with
    /// power-of-two sides, so each smaller level still has the boundary on a whole row and no level blends one font's
    /// glyphs into the other's. The bold font's rectangles are moved where they are, so a sheet is stacked once.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static unsafe Glyphs Stack(Sheet? regular, Sheet? bold)
    {
        var glyphs = new Glyphs { Regular = regular?.Font, Bold = bold?.Font };
        if (regular == null && bold == null) return glyphs;
        int w = Math.Max(regular?.Width ?? 0, bold?.Width ?? 0);
        int top = regular?.Height ?? 0;
        int h = top + (bold?.Height ?? 0);
        var rgba = new byte[w * h * 4];
        if (regular != null) CopyRows(regular, rgba, w, 0);
        if (bold != null)
        {
            CopyRows(bold, rgba, w, top);
            var font = bold.Font;
            for (int i = 0; i < font.GlyphCount; i++) font.Recs[i].Y += top;
        }
        glyphs.Levels = GpuResources.WithMipmaps(rgba, w, h, out glyphs.LevelCount);
        glyphs.Width = w;
        glyphs.Height = h;
        return glyphs;
    }

    private static void CopyRows(Sheet sheet, byte[] into, int width, int firstRow)
    {
        for (int y = 0; y < sheet.Height; y++)
            Array.Copy(sheet.Rgba, y * sheet.Width * 4, into, ((firstRow + y) * width) * 4, sheet.Width * 4);
    }

    private static unsafe Texture2D Upload(Glyphs glyphs)
    {
        if (glyphs.Levels.Length == 0) return default;
        Texture2D texture;
        fixed (byte* p = glyphs.Levels)
            texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = glyphs.Width, Height = glyphs.Height, Mipmaps = glyphs.LevelCount, Format = PixelFormat.UncompressedR8G8B8A8 });
        // filtered within the nearest level rather than between two: half the texel reads for every pixel of text, and
        // the HUD's text keeps its sizes, so it reads the same
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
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
    private static unsafe Sheet? Draw(string path, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length };
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        font.GlyphPadding = 4;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, font.GlyphPadding, 0);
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
        // the texture is shared: unloaded once, with whichever font owns it
        if (ownsRegular) Raylib.UnloadFont(Regular);
        if (!ownsBold) return;
        if (ownsRegular) { Raylib.UnloadFontData(Bold.Glyphs, Bold.GlyphCount); Raylib.MemFree(Bold.Recs); }
        else Raylib.UnloadFont(Bold);
    }
}
