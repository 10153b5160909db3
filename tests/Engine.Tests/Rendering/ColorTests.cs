/*
 * Pins down what Color.FromHex accepts: six or eight hex digits in either case, leading # signs
 * optional, alpha 255 when only six digits are given. The refused strings must throw, and a
 * successful parse must allocate nothing.
 */
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FFFFFF", 255, 255, 255, 255)]
    [InlineData("#f5b81c", 245, 184, 28, 255)]
    [InlineData("#F5B81C80", 245, 184, 28, 128)]
    [InlineData("0a0B0c", 10, 11, 12, 255)]
    [InlineData("##102030", 16, 32, 48, 255)]
    public void FromHex_reads_each_pair_as_a_component(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), Color.FromHex(hex));
    }

    /// <summary>
    /// "0x1234" and " 12345" are six characters long after the #, so a check of the length alone
    /// would let them through.
    /// </summary>
    [Theory]
    [InlineData("#GG0000")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#0x1234")]
    [InlineData("# 12345")]
    [InlineData("")]
    public void FromHex_refuses_what_is_not_a_colour(string hex)
    {
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains($"'{hex}'", e.Message);
    }

    [Fact]
    public void FromHex_makes_no_garbage() => Garbage.NoneMadeBy(() =>
    {
        // A first call outside the measurement keeps one-time start-up costs out of it.
        Color.FromHex("#123456");
        var c = default(Color);
        long made = Garbage.Of(() => c = Color.FromHex("#F5B81C"));
        Assert.Equal(Color.FromBytes(245, 184, 28), c);
        return made;
    });
}
