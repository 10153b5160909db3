using System.Runtime.InteropServices;
using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>The regular and bold glyph sheets stacked into the one texture both fonts draw from.</summary>
public sealed unsafe class FontAtlasTests
{
    /// <summary>A sheet of one grey level with one glyph rectangle, its recs in native memory as the window library keeps them.</summary>
    private static FontSet.Sheet Sheet(int size, byte grey, Rectangle glyph)
    {
        var recs = (Rectangle*)NativeMemory.Alloc((nuint)sizeof(Rectangle));
        recs[0] = glyph;
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (grey, grey, grey, 255);
        return new FontSet.Sheet(new Font { GlyphCount = 1, Recs = recs, BaseSize = FontSet.BaseSize }, rgba, size, size);
    }

    [Fact]
    public void Bold_goes_under_regular_with_its_glyphs_moved_down_and_no_level_blends_the_two()
    {
        var regular = Sheet(16, 40, new Rectangle(2, 3, 5, 6));
        var bold = Sheet(16, 200, new Rectangle(4, 1, 7, 8));
        try
        {
            var glyphs = FontSet.Stack(regular, bold);
            Assert.Equal((16, 32), (glyphs.Width, glyphs.Height));
            Assert.Equal(new Rectangle(2, 3, 5, 6), glyphs.Regular!.Value.Recs[0]);
            Assert.Equal(new Rectangle(4, 17, 7, 8), glyphs.Bold!.Value.Recs[0]);

            // every level down to a single row of each: the upper half is all regular's grey, the lower all bold's
            int offset = 0;
            for (int w = 16, h = 32; h >= 2; offset += w * h * 4, w /= 2, h /= 2)
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        Assert.Equal(y < h / 2 ? 40 : 200, glyphs.Levels[offset + (y * w + x) * 4]);
        }
        finally
        {
            NativeMemory.Free(regular.Font.Recs);
            NativeMemory.Free(bold.Font.Recs);
        }
    }

    [Fact]
    public void A_narrower_sheet_leaves_clear_texels_beside_it_and_a_missing_font_leaves_the_other_alone()
    {
        var regular = Sheet(16, 40, new Rectangle(1, 1, 2, 2));
        var bold = Sheet(8, 200, new Rectangle(1, 1, 2, 2));
        var boldAlone = Sheet(8, 200, new Rectangle(1, 1, 2, 2));
        try
        {
            var glyphs = FontSet.Stack(regular, bold);
            Assert.Equal((16, 24), (glyphs.Width, glyphs.Height));
            int row = 20 * 16 * 4;
            Assert.Equal(200, glyphs.Levels[row + 7 * 4]);
            Assert.Equal(0, glyphs.Levels[row + 8 * 4 + 3]);   // right of the bold sheet: transparent

            var alone = FontSet.Stack(null, boldAlone);
            Assert.Null(alone.Regular);
            Assert.Equal((8, 8), (alone.Width, alone.Height));
            Assert.Equal(new Rectangle(1, 1, 2, 2), alone.Bold!.Value.Recs[0]);   // nothing above it to move under
            Assert.Empty(FontSet.Stack(null, null).Levels);
        }
        finally
        {
            NativeMemory.Free(regular.Font.Recs);
            NativeMemory.Free(bold.Font.Recs);
            NativeMemory.Free(boldAlone.Font.Recs);
        }
    }
}
