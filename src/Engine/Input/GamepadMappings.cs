using System.Text.RegularExpressions;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Input;

/// <summary>
/// Game-controller mapping lines (one pad a line: <c>GUID,name,a:b0,b:b1,...,platform:Linux,</c>) that tell how a
/// pad's raw buttons and axes sit on the standard layout. Lines are checked as they are read: a broken line is
/// logged with its file and line number and left out, never passed on, and lines for other systems are skipped.
/// </summary>
public static partial class GamepadMappings
{
    /// <summary>The valid mappings of <paramref name="text"/> for this system, in order; a later line for the same pad
    /// replaces an earlier one.</summary>
    public static IReadOnlyList<string> Parse(string text, string source, string platform = "Linux") => Parse([(text, source)], platform);

    /// <summary>The valid mappings of several files together, in order: a later file's line for a pad wins (the
    /// player's own file read after the game's).</summary>
    public static IReadOnlyList<string> Parse(IEnumerable<(string Text, string Source)> files, string platform = "Linux")
    {
        var byPad = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var order = new List<string>();
        foreach (var (text, source) in files)
        {
            int number = 0;
            foreach (var raw in text.Split('\n'))
            {
                number++;
                string line = raw.Trim();
                if (line.Length == 0 || line.StartsWith('#')) continue;
                if (Problem(line) is { } problem)
                {
                    Debug.LogWarning($"Gamepad mappings: {source} line {number}: {problem}; line skipped");
                    continue;
                }
                var fields = line.Split(',');
                string? forPlatform = fields.Skip(2).FirstOrDefault(f => f.StartsWith("platform:", StringComparison.Ordinal))?["platform:".Length..];
                if (forPlatform != null && !string.Equals(forPlatform, platform, StringComparison.OrdinalIgnoreCase)) continue;
                string guid = fields[0];
                if (!byPad.ContainsKey(guid)) order.Add(guid);
                byPad[guid] = line.EndsWith(',') ? line : line + ",";
            }
        }
        return order.Select(g => byPad[g]).ToArray();
    }

    /// <summary>What is wrong with a mapping line, or null.</summary>
    private static string? Problem(string line)
    {
        var fields = line.Split(',');
        if (fields.Length < 3) return "expected GUID,name,mappings";
        if (!Guid().IsMatch(fields[0])) return $"'{Short(fields[0])}' is not a 32-digit pad GUID";
        if (fields[1].Trim().Length == 0) return "the pad has no name";
        int mapped = 0;
        foreach (var field in fields.Skip(2))
        {
            if (field.Length == 0) continue;
            int colon = field.IndexOf(':');
            if (colon <= 0) return $"'{Short(field)}' is not name:input";
            string name = field[..colon], input = field[(colon + 1)..];
            if (name is "platform" or "hint" or "crc" or "sdk>=" or "sdk<=") continue;
            if (!Element().IsMatch(input)) return $"'{Short(field)}' maps to no button, axis or hat";
            mapped++;
        }
        return mapped == 0 ? "nothing is mapped" : null;
    }

    private static string Short(string text) => text.Length > 40 ? text[..40] + "..." : text;

    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex Guid();

    /// <summary>b3 (button), a2 / +a2 / -a2 / a2~ (axis, half axis, inverted), h0.4 (hat direction).</summary>
    [GeneratedRegex(@"^([+-]?a\d+~?|b\d+|h\d+\.\d+)$")]
    private static partial Regex Element();
}
