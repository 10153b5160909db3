using Raylib_cs;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Draws the UI's plain shapes (panels, bars, circles, outlines) in their vertex colour alone. The window library's own
/// shader reads its one white pixel of texture for every pixel of a shape; a software rasterizer pays for that read, and
/// the HUD's panels cover a good part of the window. The colour comes out the same: white times the colour is the colour.
/// </summary>
internal sealed class ShapeShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = fragColor * colDiffuse; }
        """;

    private Shader shader;
    private bool tried, valid, active;

    /// <summary>Shapes from here on are drawn with it (draws batched so far are made first, as any shader change does).</summary>
    public void Begin()
    {
        if (active) return;
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            valid = Raylib.IsShaderValid(shader);
            if (!valid) Debug.LogWarning("The UI shape shader did not compile; shapes are drawn with the usual shader");
        }
        if (!valid) return;
        Raylib.BeginShaderMode(shader);
        active = true;
    }

    /// <summary>Back to the window library's shader, for textures and text.</summary>
    public void End()
    {
        if (!active) return;
        Raylib.EndShaderMode();
        active = false;
    }

    public void Dispose()
    {
        End();
        if (valid) Raylib.UnloadShader(shader);
        valid = false;
    }
}
