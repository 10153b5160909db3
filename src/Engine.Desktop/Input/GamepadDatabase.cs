using Raylib_cs;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Input;

namespace StuntDrive.Engine.Desktop.Input;

/// <summary>Hands the game's gamepad mapping files (and the player's own) to the window's gamepad layer.</summary>
internal static class GamepadDatabase
{
    /// <summary>Reads every file that exists, in order (a later file's line for a pad wins), and installs the lines.</summary>
    public static void Install(IReadOnlyList<string> files)
    {
        var texts = new List<(string, string)>();
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            try { texts.Add((File.ReadAllText(file), file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Gamepad mappings: cannot read {file}: {e.Message}");
            }
        }
        var lines = GamepadMappings.Parse(texts);
        if (lines.Count == 0) return;
        string read = string.Join(", ", texts.Select(t => t.Item2));
        if (Raylib.SetGamepadMappings(string.Join("\n", lines)) == 0)
            Debug.LogWarning($"Gamepad mappings: the window's gamepad layer refused the mappings of {read}");
        else
            Debug.Log($"Gamepad mappings: {lines.Count} pad(s) from {read}");
    }
}
