using StuntDrive.Game.ui;

namespace StuntDrive.Game.scenes;

/// <summary>Every screen that can be opened on its own (<c>--scene screen:NAME</c>), by name.</summary>
public static class ScreenCatalog
{
    public static readonly IReadOnlyDictionary<string, Func<Screen>> All = new Dictionary<string, Func<Screen>>(StringComparer.OrdinalIgnoreCase)
    {
    };
}
