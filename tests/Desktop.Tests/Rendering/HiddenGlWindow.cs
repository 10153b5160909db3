using System.Runtime.InteropServices;
using Raylib_cs;

namespace StuntDrive.Tests.Rendering;

/// <summary>A small hidden window of the window library on the tests' display, for its GL context; closed when disposed.</summary>
internal sealed class HiddenGlWindow : IDisposable
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    public HiddenGlWindow(int width, int height, string title)
    {
        PointAtTestDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
    }

    /// <summary>Makes windows opened in this process open on the tests' display.</summary>
    public static void PointAtTestDisplay()
    {
        // the window library reads the display from the process's native environment, the game's own check from .NET's
        SetNativeEnvironment("DISPLAY", DisplayServer.Display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", DisplayServer.Display);
    }

    public bool Ready => Raylib.IsWindowReady();

    public void Dispose() => Raylib.CloseWindow();
}
