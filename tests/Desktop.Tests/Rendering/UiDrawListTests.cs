using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>
/// The UI list makes its plain shapes with a shader of their own and everything else with the window library's: each
/// draw must come out in its own colours whatever was made before it.
/// </summary>
public sealed class UiDrawListTests
{
    [DisplayFact]
    public void Shapes_keep_their_colour_and_blend_and_a_texture_after_them_still_shows_its_texels()
    {
        using var window = new HiddenGlWindow(64, 64, "ui draws");
        Assert.True(window.Ready, "no GL window for the UI draws");
        var target = Raylib.LoadRenderTexture(64, 64);
        var red = Raylib.GenImageColor(4, 4, new Color(230, 20, 20, 255));
        var texture = Raylib.LoadTextureFromImage(red);
        Raylib.UnloadImage(red);
        var list = new UiDrawList();
        try
        {
            // per column strip, left to right: an opaque shape, a half see-through shape, a texture, a shape after the texture
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(20, 40, 60, 255));
            list.Rect(new Rectangle(0, 0, 16, 64), new Color(200, 100, 50, 255));
            list.Rounded(new Rectangle(16, 0, 16, 64), 0.1f, new Color(255, 255, 255, 128));
            list.Texture(texture, new Rectangle(0, 0, 4, 4), new Rectangle(32, 0, 16, 64), Color.White);
            list.Rect(new Rectangle(48, 0, 16, 64), new Color(0, 200, 0, 255));
            list.Flush();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                AssertNear(new Color(200, 100, 50, 255), Raylib.GetImageColor(image, 8, 32), "opaque shape");
                // white at half over (20, 40, 60)
                AssertNear(new Color(137, 147, 157, 255), Raylib.GetImageColor(image, 24, 32), "see-through shape");
                AssertNear(new Color(230, 20, 20, 255), Raylib.GetImageColor(image, 40, 32), "texture after shapes");
                AssertNear(new Color(0, 200, 0, 255), Raylib.GetImageColor(image, 56, 32), "shape after the texture");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally
        {
            list.Dispose();
            Raylib.UnloadTexture(texture);
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        bool near = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(near, $"{what}: expected {expected.R},{expected.G},{expected.B}, got {actual.R},{actual.G},{actual.B}");
    }
}
