using System.Globalization;

namespace StuntDrive.Game.records;

/// <summary>
/// A level's best run as it is stored: the time at the finish line and the time at each checkpoint on the way, all in
/// seconds from the start. Kept as one line of text ("83.456 | 12.300 25.800 40.100") so that the finish time and its
/// checkpoint times are always written together.
/// </summary>
public sealed record BestRun(float Time, IReadOnlyList<float> Checkpoints)
{
    /// <summary>The time at checkpoint <paramref name="n"/> (1 is the first), or null when the run has none stored for it.</summary>
    public float? CheckpointTime(int n) => n >= 1 && n <= Checkpoints.Count ? Checkpoints[n - 1] : null;

    public string Format()
    {
        var cps = string.Join(" ", Checkpoints.Select(Num));
        return Num(Time) + " |" + (cps.Length > 0 ? " " + cps : "");
    }

    /// <summary>Reads a stored line; null (and the reason) for anything that is not a sensible run.</summary>
    public static BestRun? Parse(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split('|');
        if (parts.Length != 2) { problem = "it is not 'time | checkpoint times'"; return null; }
        if (!TryTime(parts[0].Trim(), out float time)) { problem = $"'{parts[0].Trim()}' is no time"; return null; }
        var cps = new List<float>();
        foreach (var word in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TryTime(word, out float t)) { problem = $"checkpoint time '{word}' is no time"; return null; }
            if (t > time || (cps.Count > 0 && t < cps[^1])) { problem = "its checkpoint times are out of order"; return null; }
            cps.Add(t);
        }
        return new BestRun(time, cps);
    }

    private static bool TryTime(string s, out float t) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out t) && float.IsFinite(t) && t >= 0f;

    private static string Num(float t) => t.ToString("0.000", CultureInfo.InvariantCulture);
}
