using System.Globalization;

namespace StuntDrive.Game.Records;

/// <summary>
/// A level's best run as it is stored: the time at the finish line and the time at each checkpoint on the way, all in
/// seconds from the start. Kept as one line of text ("83.456 | 12.300 25.800 40.100") so that the finish time and its
/// checkpoint times are always written together, followed by the layout of the course it was driven on
/// ("| layout 1a2b3c4d"; a run stored without one counts for any layout).
/// </summary>
public sealed record BestRun(float Time, IReadOnlyList<float> Checkpoints, uint? Layout = null)
{
    /// <summary>The time at checkpoint <paramref name="n"/> (1 is the first), or null when the run has none stored for it.</summary>
    public float? CheckpointTime(int n) => n >= 1 && n <= Checkpoints.Count ? Checkpoints[n - 1] : null;

    public string Format()
    {
        var cps = string.Join(" ", Checkpoints.Select(Num));
        return Num(Time) + " |" + (cps.Length > 0 ? " " + cps : "") + (Layout is uint l ? " | layout " + l.ToString("x8", CultureInfo.InvariantCulture) : "");
    }

    /// <summary>Reads a stored line; null (and the reason) for anything that is not a sensible run.</summary>
    public static BestRun? Parse(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split('|');
        if (parts.Length is not (2 or 3)) { problem = "it is not 'time | checkpoint times | layout'"; return null; }
        uint? layout = null;
        if (parts.Length == 3)
        {
            var words = parts[2].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length != 2 || words[0] != "layout" || !uint.TryParse(words[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint l))
            { problem = $"'{parts[2].Trim()}' names no layout"; return null; }
            layout = l;
        }
        if (!TryTime(parts[0].Trim(), out float time)) { problem = $"'{parts[0].Trim()}' is no time"; return null; }
        var cps = new List<float>();
        foreach (var word in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TryTime(word, out float t)) { problem = $"checkpoint time '{word}' is no time"; return null; }
            if (t > time || (cps.Count > 0 && t < cps[^1])) { problem = "its checkpoint times are out of order"; return null; }
            cps.Add(t);
        }
        return new BestRun(time, cps, layout);
    }

    private static bool TryTime(string s, out float t) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out t) && float.IsFinite(t) && t >= 0f;

    private static string Num(float t) => t.ToString("0.000", CultureInfo.InvariantCulture);
}
