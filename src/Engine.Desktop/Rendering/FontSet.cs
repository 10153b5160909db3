using Raylib_cs;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// The UI's fonts: DejaVu Sans regular and bold, rasterised large with mipmaps so they stay crisp when scaled down,
/// falling back to the built-in font when the files are missing.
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
        (Regular, ownsRegular) = Upload(glyphs.Regular, "DejaVuSans.ttf");
        (Bold, ownsBold) = Upload(glyphs.Bold, "DejaVuSans-Bold.ttf");
        if (!ownsBold && ownsRegular) Bold = Regular;
    }

    /// <summary>Both fonts' glyphs drawn and packed into atlases (smaller levels included), before any of it reaches the GPU.</summary>
    public sealed record Glyphs(Atlas? Regular, Atlas? Bold);

    /// <summary>One font's glyphs and its packed atlas with every smaller level, in memory.</summary>
    public sealed unsafe class Atlas
    {
        public Font Font;
        public byte[] Levels = [];
        public int Width, Height, LevelCount;
    }

    /// <summary>
    /// Draws both fonts' glyphs on another core: it needs no window, so it is started before the window opens and the
    /// window's thread only uploads the atlases.
    /// </summary>
    public static Task<Glyphs> Rasterise() => Task.Run(() =>
    {
        int[] codepoints = Codepoints();
        return new Glyphs(Find("DejaVuSans.ttf", codepoints), Find("DejaVuSans-Bold.ttf", codepoints));
    });

    private static Atlas? Find(string file, int[] codepoints)
    {
        foreach (var dir in Folders)
        {
            var path = Path.Combine(dir, file);
            if (File.Exists(path) && Draw(path, codepoints) is { } atlas) return atlas;
        }
        return null;
    }

    private static unsafe (Font font, bool owned) Upload(Atlas? atlas, string file)
    {
        if (atlas == null)
        {
            Debug.LogWarning($"Font {file} not found; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        var font = atlas.Font;
        fixed (byte* p = atlas.Levels)
            font.Texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.LevelCount, Format = PixelFormat.UncompressedR8G8B8A8 });
        if (!Raylib.IsFontValid(font))
        {
            Debug.LogWarning($"Font {file} could not be loaded; using the built-in font");
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    /// <summary>
    /// The font's glyphs packed into an atlas with its smaller levels, all made on the CPU: asking the driver for them
    /// costs a software rasterizer a blit program compiled at start-up, and reading the atlas back costs as much again.
    /// Null when the file cannot be read or holds no font.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static unsafe Atlas? Draw(string path, int[] codepoints)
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
        var all = GpuResources.WithMipmaps(rgba, w, h, out int levels);
        return new Atlas { Font = font, Levels = all, Width = w, Height = h, LevelCount = levels };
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

    public void Dispose()
    {
        if (ownsRegular) Raylib.UnloadFont(Regular);
        if (ownsBold && !Equals(Bold.Texture.Id, Regular.Texture.Id)) Raylib.UnloadFont(Bold);
    }
}
