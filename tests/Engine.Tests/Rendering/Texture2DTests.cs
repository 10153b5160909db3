/*
 * Compares a texture painted in parallel with the same one painted serially, in sizes that include
 * a single pixel and very uneven sides.
 */
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Tests.Rendering;

public class Texture2DTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(3, 64)]
    public void Painting_on_several_cores_gives_the_same_pixels_as_painting_row_by_row_and_marks_the_texture_changed(int width, int height)
    {
        // Depends on both coordinates, so a swapped or skipped row would show, and touches no
        // shared state, so several threads may call it at once.
        static Color Paint(float u, float v) => new(u, v, u * v, 1f - u);
        var serial = new Texture2D("serial", width, height).Fill(Paint);
        var parallel = new Texture2D("parallel", width, height);
        int before = parallel.Version;

        Assert.Same(parallel, parallel.FillInParallel(Paint));

        Assert.Equal(serial.Pixels, parallel.Pixels);
        Assert.True(parallel.Version > before);
        // pixel centres: the top-left pixel is at half a pixel in from each edge
        Assert.Equal(0.5f / width, parallel.GetPixel(0, 0).r, 5);
        Assert.Equal(0.5f / height, parallel.GetPixel(0, 0).g, 5);
    }
}
