using System.Numerics;
using Raylib_cs;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Stretches the 3D view's texture over the window once a frame as a plain opaque copy. The window library's own
/// textured draw also blends and tints every pixel; on a software rasterizer those are the costly part of a pass over
/// the whole window, and the view has nothing to blend with. The copy keeps the view's colour and leaves alpha at one.
/// </summary>
internal sealed class ViewBlit : IDisposable
{
    private readonly FragmentShader copy = new("view copy", """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """);

    /// <summary>The texture over the window's <paramref name="width"/> × <paramref name="height"/>, filtered as the texture is set.</summary>
    public void Draw(Texture2D view, int viewWidth, int viewHeight, int width, int height)
    {
        // render textures are stored bottom up
        var source = new Rectangle(0, 0, viewWidth, -viewHeight);
        var dest = new Rectangle(0, 0, width, height);
        if (!copy.Begin())
        {
            Raylib.DrawTexturePro(view, source, dest, Vector2.Zero, 0f, Color.White);
            return;
        }
        Rlgl.DisableColorBlend();   // the shader change drew the batch before it, with blending still on
        Raylib.DrawTexturePro(view, source, dest, Vector2.Zero, 0f, Color.White);
        copy.End();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => copy.Dispose();
}
