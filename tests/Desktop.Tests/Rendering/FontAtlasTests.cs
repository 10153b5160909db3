/*
 * Tests how FontSet builds its glyph atlas, in two ways. The Stack tests use tiny sheets from
 * Sheet, whose grey levels, 40 for regular and 200 for bold, tell in the pixels which sheet a
 * texel came from. The last test rasterises the installed fonts, has Rooms turn each drawn glyph
 * into a padded box, and compares the boxes pair by pair.
 */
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
        // Native memory that the garbage collector does not free: each test releases it through
        // the sheet's Font.Recs in a finally block, so a failed assert does not leak it.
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
            // The regular sheet is 16 tall, so bold's Y goes from 1 to 17 while X and the size
            // stay.
            Assert.Equal(new Rectangle(4, 17, 7, 8), glyphs.Bold!.Value.Recs[0]);

            // every level down to a single row of each: the upper half is all regular's grey, the lower all bold's
            int offset = 0;
            // Levels holds the mipmap levels back to back, so offset grows by each level's bytes:
            // 16x32 starts at 0, 8x16 at 2048, 4x8 at 2560, 2x4 at 2688 and 1x2 at 2720. The loop
            // stops before height 1, where a single texel would have to cover both halves.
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
            // Row 20 is the fifth row of the bold sheet, which starts at row 16; the atlas keeps
            // the wider sheet's 16 texels, so the row begins at byte 1280.
            int row = 20 * 16 * 4;
            // Texel 7 is the last column of the 8-wide bold sheet.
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

    [Fact]
    public void Every_glyph_of_every_face_keeps_its_room_from_the_others_and_the_atlas_edge()
    {
        var boxes = Rooms(Shipped.Value);
        // Without a minimum, the pairwise check would pass on an empty or nearly empty list.
        Assert.True(boxes.Count > 800, $"only {boxes.Count} glyphs were drawn");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].box, boxes[j].box);
                // The comparisons are strict, so boxes that only share an edge pass: one ending at
                // x 10 and one starting at x 10 do not overlap.
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{boxes[i].what} and {boxes[j].what} share their room: {a} and {b}");
            }
    }

    /// <summary>
    /// Rasterised on first use, so the tests on made-up sheets do not need the installed fonts.
    /// </summary>
    private static readonly Lazy<FontSet.Glyphs> Shipped = new(() => FontSet.Rasterise().GetAwaiter().GetResult());

    /// <summary>Each drawn glyph's rectangle with the room its face leaves around it, checked to lie inside the atlas.</summary>
    private static List<(Rectangle box, string what)> Rooms(FontSet.Glyphs glyphs)
    {
        var boxes = new List<(Rectangle box, string what)>();
        for (int f = 0; f < 4; f++)
        {
            var face = glyphs.Faces[f] ?? throw new InvalidOperationException("the DejaVu fonts the window draws with are not installed (fonts-dejavu-core)");
            for (int g = 0; g < face.GlyphCount; g++)
            {
                var r = face.Recs[g];
                if (r.Width == 0 || r.Height == 0) continue;   // a space
                float room = face.GlyphPadding;
                // Padding is added on all four sides: with padding 1, a 5x6 glyph at (2, 3) takes
                // 7x8 at (1, 2). As both glyphs of a pair grow, the gap between them must be at
                // least the sum of their paddings.
                var box = new Rectangle(r.X - room, r.Y - room, r.Width + 2 * room, r.Height + 2 * room);
                string what = $"face {f} glyph U+{face.Glyphs[g].Value:X4}";
                // Checked while collecting, so a glyph too near the edge fails before any pair is
                // compared.
                Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= glyphs.Width && box.Y + box.Height <= glyphs.Height, $"{what} has no room inside the atlas: {box}");
                boxes.Add((box, what));
            }
        }
        return boxes;
    }
}
