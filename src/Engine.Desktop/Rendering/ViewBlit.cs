using System.Numerics;
using Raylib_cs;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Stretches the 3D view's texture over the window once a frame as a plain opaque copy. The window library's own
/// textured draw also blends and tints every pixel; on a software rasterizer those are the costly part of a pass over
/// the whole window, and the view has nothing to blend with. The copy keeps the view's colour and leaves alpha at one.
/// </summary>
internal sealed class ViewBlit : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    private Shader shader;
    private bool tried, valid;

    /// <summary>The texture over the window's <paramref name="width"/> × <paramref name="height"/>, filtered as the texture is set.</summary>
    public void Draw(Texture2D view, int viewWidth, int viewHeight, int width, int height)
    {
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            valid = Raylib.IsShaderValid(shader);
            if (!valid) Debug.LogWarning("The view copy shader did not compile; the view is drawn with the usual textured draw");
        }
        // render textures are stored bottom up
        var source = new Rectangle(0, 0, viewWidth, -viewHeight);
        var dest = new Rectangle(0, 0, width, height);
        if (!valid)
        {
            Raylib.DrawTexturePro(view, source, dest, Vector2.Zero, 0f, Color.White);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(view, source, dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (valid) Raylib.UnloadShader(shader);
        valid = false;
    }
}
