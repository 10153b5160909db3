using System.Text.Json;
using System.Text.Json.Serialization;

namespace StuntDrive.Game.content;

/// <summary>Where the shipped content lives and how its JSON files are read.</summary>
public static class ContentFiles
{
    /// <summary>The content folder next to the game's assemblies.</summary>
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads one file into <typeparamref name="T"/>; a syntax or type error becomes a <see cref="ContentError"/> naming the field.</summary>
    public static T Read<T>(string path, string shownName) where T : class
    {
        string json;
        try { json = System.IO.File.ReadAllText(path); }
        catch (IOException e) { throw new ContentError(shownName, "file", $"cannot be read ({e.Message})"); }
        catch (UnauthorizedAccessException e) { throw new ContentError(shownName, "file", $"cannot be read ({e.Message})"); }
        return Parse<T>(json, shownName);
    }

    public static T Parse<T>(string json, string shownName) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new ContentError(shownName, "$", "the file is empty");
        }
        catch (JsonException e)
        {
            string where = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
            string problem = e.Message;
            int cut = problem.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut > 0) problem = problem[..cut];
            throw new ContentError(shownName, where, problem);
        }
    }
}
