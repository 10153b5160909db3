using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace StuntDrive.Game.Content;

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
        // "course": null where a course is required is an error naming the field, not a crash later on
        RespectNullableAnnotations = true,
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
            var data = JsonSerializer.Deserialize<T>(json, Options) ?? throw new ContentError(shownName, "$", "the file is empty");
            RequireEntries(data, "$", shownName);
            return data;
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

    /// <summary>
    /// The reader checks that no required field is null, but not the entries of a list: a <c>null</c> among the roads
    /// or checkpoints is caught here, with the place it was found.
    /// </summary>
    private static void RequireEntries(object node, string path, string shownName)
    {
        foreach (var property in node.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetValue(node) is not { } value || IsLeaf(value.GetType())) continue;
            string at = $"{path}.{Options.PropertyNamingPolicy!.ConvertName(property.Name)}";
            if (value is IList items)
            {
                for (int i = 0; i < items.Count; i++)
                {
                    if (items[i] is not { } item) throw new ContentError(shownName, $"{at}[{i}]", "must not be null");
                    if (IsOurs(item.GetType())) RequireEntries(item, $"{at}[{i}]", shownName);
                }
            }
            else if (IsOurs(value.GetType())) RequireEntries(value, at, shownName);
        }
    }

    private static bool IsOurs(Type type) => type.Namespace?.StartsWith("StuntDrive", StringComparison.Ordinal) == true;

    /// <summary>Values with nothing inside to check: numbers, texts, flags and arrays of them.</summary>
    private static bool IsLeaf(Type? type) =>
        type == null || type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || (type.IsArray && IsLeaf(type.GetElementType()!));
}
