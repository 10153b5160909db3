using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Loading;

namespace StuntDrive.Tests.Loading;

public class LoadingArtTests
{
    private static float Brightness(Color c) => (c.r + c.g + c.b) / 3f;

    /// <summary>
    /// The title art's shapes where they are painted: the flying car at the centre, the ramps low on the left and right,
    /// brighter sky, sun and ground around them. The painter leaves out shapes where they cannot reach; this shows it leaves out none.
    /// </summary>
    [Theory]
    [InlineData("car body", 0.5f, 0.5f, true)]
    [InlineData("car rear wheel", 0.44f, 0.54f, true)]
    [InlineData("take-off ramp near its top", 0.304f, 0.8f, true)]
    [InlineData("landing ramp near its top", 0.6975f, 0.85f, true)]
    [InlineData("sky beside the car", 0.5f, 0.3f, false)]
    [InlineData("sun", 0.7f, 0.45f, false)]
    [InlineData("ground before the take-off ramp", 0.169f, 0.8f, false)]
    public void The_title_art_shows_the_car_and_the_ramps_as_dark_shapes_against_a_lighter_ground_and_sky(string what, float u, float v, bool dark)
    {
        var tex = LoadingArt.Backdrop.texture;
        Assert.Equal((960, 540), (tex.Width, tex.Height));
        var c = tex.GetPixel((int)(u * tex.Width), (int)(v * tex.Height));
        Assert.Equal(1f, c.a);
        // the silhouette colour is about 0.035 bright; the darkest ground around the ramps about 0.08
        if (dark) Assert.True(Brightness(c) < 0.05f, $"{what}: expected the dark silhouette, got {c}");
        else Assert.True(Brightness(c) > 0.06f, $"{what}: expected something lighter than the silhouette, got {c}");
    }
}
