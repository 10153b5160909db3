using StuntDrive.Engine.Rendering;

namespace StuntDrive.Engine.UI;

/// <summary>
/// The immediate drawing pass: code asks for textures stretched over window rectangles during a frame, and the backend
/// draws them after the UI, in the order asked. The list starts empty each frame.
/// </summary>
public static class ImmediateGui
{
    /// <summary>One request: a texture over a rectangle in window pixels, tinted.</summary>
    public readonly record struct Command(UiRect screenRect, Texture2D? texture, Color tint);

    public const int MaxPerFrame = 4096;
    private static readonly List<Command> commands = new();
    private static bool warned;

    public static IReadOnlyList<Command> Commands => commands;

    /// <summary>Draws the texture stretched over <paramref name="screenRect"/> (window pixels) this frame; null draws a plain rectangle.</summary>
    public static void DrawTexture(UiRect screenRect, Texture2D? texture, Color tint)
    {
        if (commands.Count >= MaxPerFrame)
        {
            // a runaway caller must not grow the list without end
            if (!warned) Diagnostics.Debug.LogWarning($"Immediate pass: more than {MaxPerFrame} requests in one frame; the rest are not drawn");
            warned = true;
            return;
        }
        commands.Add(new Command(screenRect, texture, tint));
    }

    public static void DrawTexture(UiRect screenRect, Texture2D? texture) => DrawTexture(screenRect, texture, Color.white);

    internal static void BeginFrame() => commands.Clear();

    internal static void Reset()
    {
        commands.Clear();
        warned = false;
    }
}
