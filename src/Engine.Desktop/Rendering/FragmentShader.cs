using Raylib_cs;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// A fragment shader over the window library's own vertex shader, for the 2D passes, compiled the first time it is
/// used. When it does not compile the pass goes on with the library's shader (a log line says so).
/// </summary>
internal sealed class FragmentShader(string name, string source) : IDisposable
{
    private Shader shader;
    private bool tried, valid, active;

    /// <summary>Draws from here on go through it (what was batched so far is drawn first); false when it is not there.</summary>
    public bool Begin()
    {
        if (active) return true;
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(null, source);
            valid = Raylib.IsShaderValid(shader);
            if (!valid) Debug.LogWarning($"The {name} shader did not compile; drawn with the usual shader");
        }
        if (!valid) return false;
        Raylib.BeginShaderMode(shader);
        active = true;
        return true;
    }

    /// <summary>Back to the window library's shader.</summary>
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
