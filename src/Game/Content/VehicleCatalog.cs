using System.Globalization;
using System.Text.Json;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Rendering;

namespace StuntDrive.Game.Content;

/// <summary>How a vehicle looks when it is built from simple shapes: sizes in metres, colours of the body and the trim.</summary>
public sealed record VehicleLook(
    Color Body, Color Trim, System.Numerics.Vector3 BodySize, System.Numerics.Vector3 CabinSize, float CabinOffset,
    float WheelRadius, float WheelWidth, float RideHeight);

/// <summary>One vehicle of the game: its stored key (id), name, price in coins, ratings (0 to 10) and look.</summary>
public sealed record VehicleInfo(
    string Id, string Name, int Price, float TopSpeed, float EnginePower, float Acceleration, VehicleLook Look);

/// <summary>
/// The game's vehicles in list order (content/vehicles.json). The menu's shop and the gameplay scene index the same
/// list, so the stored "SelectedVehicle" means the same car in both.
/// </summary>
public static class VehicleCatalog
{
    public const string FileName = "vehicles.json";

    private static IReadOnlyList<VehicleInfo>? cached;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The vehicles of the shipped file, read once; a missing or broken file gives the built-in car with an error line.</summary>
    public static IReadOnlyList<VehicleInfo> All => cached ??= LoadOrFallback(DefaultPath);

    /// <summary>The vehicle at a list index, or the first one for an index outside the list.</summary>
    public static VehicleInfo At(int index)
    {
        var all = All;
        return index >= 0 && index < all.Count ? all[index] : all[0];
    }

    public static IReadOnlyList<VehicleInfo> LoadOrFallback(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
        {
            Debug.LogError($"Vehicle list {path} could not be read ({e.Message}); using the built-in car");
            return [Fallback];
        }
    }

    /// <summary>Parses and checks a vehicle list; a fault names the file, the entry and the field.</summary>
    public static IReadOnlyList<VehicleInfo> Parse(string json, string source)
    {
        using var doc = JsonDocument.Parse(json);
        // a file holding null (or a bare list) has no fields to look up: it is named like any other broken file
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("vehicles", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{source}: expected an object with a \"vehicles\" array");
        var result = new List<VehicleInfo>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var v in list.EnumerateArray())
        {
            string where = $"{source}: vehicle {i}";
            if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} must be an object, not {v.ValueKind.ToString().ToLowerInvariant()}");
            string id = Str(v, "id", where);
            if (!ids.Add(id)) throw new FormatException($"{where}: id \"{id}\" is used twice");
            where = $"{source}: vehicle {i} ({id})";
            int price = (int)Num(v, "price", where, 0, int.MaxValue);
            var r = Obj(v, "ratings", where);
            var l = Obj(v, "look", where);
            var look = new VehicleLook(
                Col(l, "body", where), Col(l, "trim", where), Vec(l, "bodySize", where), Vec(l, "cabinSize", where),
                (float)Num(l, "cabinOffset", where, -10, 10), (float)Num(l, "wheelRadius", where, 0.05, 3),
                (float)Num(l, "wheelWidth", where, 0.05, 3), (float)Num(l, "rideHeight", where, 0, 5));
            result.Add(new VehicleInfo(id, Str(v, "name", where), price,
                (float)Num(r, "topSpeed", where, 0, 100), (float)Num(r, "enginePower", where, 0, 100), (float)Num(r, "acceleration", where, 0, 100), look));
            i++;
        }
        if (result.Count == 0) throw new FormatException($"{source}: the vehicle list is empty");
        return result;
    }

    /// <summary>Used when the vehicle file cannot be read, so that the game still has a car.</summary>
    public static readonly VehicleInfo Fallback = new("vehicle_street_racer", "Street Racer", 0, 6.7f, 5.5f, 7f,
        new VehicleLook(Color.FromHex("#E5484D"), Color.FromHex("#1B2430"), new(1.9f, 0.55f, 4.2f), new(1.6f, 0.5f, 1.9f), -0.2f, 0.38f, 0.3f, 0.32f));

    private static JsonElement Obj(JsonElement e, string field, string where) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Object ? v : throw new FormatException($"{where}: \"{field}\" must be an object");

    private static string Str(JsonElement e, string field, string where) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Trim().Length > 0
            ? v.GetString()! : throw new FormatException($"{where}: \"{field}\" must be a non-empty text");

    private static double Num(JsonElement e, string field, string where, double min, double max)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number) throw new FormatException($"{where}: \"{field}\" must be a number");
        double d = v.GetDouble();
        if (d < min || d > max) throw new FormatException($"{where}: \"{field}\" is {d.ToString(CultureInfo.InvariantCulture)}, expected {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return d;
    }

    private static System.Numerics.Vector3 Vec(JsonElement e, string field, string where)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw new FormatException($"{where}: \"{field}\" must be three numbers");
        var a = v.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number ? x.GetSingle() : float.NaN).ToArray();
        if (a.Any(x => !float.IsFinite(x) || x <= 0 || x > 20)) throw new FormatException($"{where}: \"{field}\" must be three sizes between 0 and 20");
        return new(a[0], a[1], a[2]);
    }

    private static Color Col(JsonElement e, string field, string where)
    {
        string s = Str(e, field, where);
        try { return Color.FromHex(s); }
        catch (Exception ex) when (ex is FormatException or ArgumentException) { throw new FormatException($"{where}: \"{field}\" is \"{s}\", expected a #RRGGBB colour"); }
    }
}
