using System.Runtime.InteropServices;

namespace StuntDrive.Engine.Desktop.Hosting;

/// <summary>What draws the window: the OpenGL renderer's name, and whether it is a software rasterizer (which pays for
/// antialiasing with every pixel on the CPU).</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;
    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "gdi generic", "lavapipe"];

    /// <summary>The renderer of the current GL context, or null when it cannot be asked.</summary>
    public static string? Name()
    {
        foreach (var lib in Libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRendererName);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    public static bool IsSoftware(string? name) =>
        name != null && SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
}
