namespace StuntDrive.Game.Content;

/// <summary>A content file that cannot be used: names the file, the entry and the field that are wrong.</summary>
public sealed class ContentError(string file, string where, string problem) : Exception($"{file}: {where}: {problem}")
{
    public string File { get; } = file;
    public string Where { get; } = where;
    public string Problem { get; } = problem;
}
