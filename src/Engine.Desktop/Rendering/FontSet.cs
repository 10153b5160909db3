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

    public FontSet()
    {
        int[] codepoints = Codepoints();
        (Regular, ownsRegular) = Load("DejaVuSans.ttf", codepoints);
        (Bold, ownsBold) = Load("DejaVuSans-Bold.ttf", codepoints);
        if (!ownsBold && ownsRegular) Bold = Regular;
    }

    private static (Font font, bool owned) Load(string file, int[] codepoints)
    {
        foreach (var dir in Folders)
        {
            var path = Path.Combine(dir, file);
            if (!File.Exists(path)) continue;
            var font = LoadWithMipmaps(path, codepoints);
            if (!Raylib.IsFontValid(font)) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return (font, true);
        }
        Debug.LogWarning($"Font {file} not found; using the built-in font");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>
    /// The font with its atlas uploaded once, smaller levels included, made on the CPU: asking the driver for them costs a
    /// software rasterizer a blit program compiled at start-up, and reading the atlas back costs as much again.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static unsafe Font LoadWithMipmaps(string path, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return default; }
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length };
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return default;
        font.GlyphPadding = 4;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, BaseSize, font.GlyphPadding, 0);
        font.Recs = recs;
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            font.Texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            Raylib.GenTextureMipmaps(ref font.Texture);
            return font;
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
        fixed (byte* p = all)
            font.Texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        return font;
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
