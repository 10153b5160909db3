using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>The smaller texture levels made for smooth textures: how many, where each starts, and their texels.</summary>
public sealed class MipmapTests
{
    [Theory]
    [InlineData(64, 64, 7)]
    [InlineData(4, 1, 3)]
    [InlineData(3, 5, 3)]   // 3×5, 1×2, 1×1
    [InlineData(1, 1, 1)]
    public void EveryLevelDownToOneTexelFollowsTheFirst(int width, int height, int expectedLevels)
    {
        var level0 = new byte[width * height * 4];
        var all = GpuResources.WithMipmaps(level0, width, height, out int levels);
        Assert.Equal(expectedLevels, levels);
        int size = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) size += w * h * 4;
        Assert.Equal(size, all.Length);
    }

    [Fact]
    public void ATexelIsTheRoundedMeanOfTheFourAboveIt()
    {
        // a 2×2 of black, white, red and a half-transparent grey
        byte[] level0 = [0, 0, 0, 255, 255, 255, 255, 255, 255, 0, 0, 255, 100, 100, 100, 0];
        var all = GpuResources.WithMipmaps(level0, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(level0, all[..16]);
        Assert.Equal(new byte[] { 153, 89, 89, 191 }, all[16..20]);
    }
}
