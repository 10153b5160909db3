using System.Globalization;

namespace StuntDrive.Engine.Input;

/// <summary>
/// The 32-digit id that starts a pad's mapping line, worked out from the numbers the system reports for the device
/// (bus, vendor, product, version), so that the log can tell a player which id to write a line for.
/// </summary>
public static class GamepadIds
{
    /// <summary>Each number as 16 bits, low byte first, padded with zeros: 0003 045e 028e 0110 gives
    /// 030000005e0400008e02000010010000.</summary>
    public static string FromNumbers(ushort bus, ushort vendor, ushort product, ushort version) =>
        string.Concat(new[] { bus, vendor, product, version }.Select(n => $"{n & 0xff:x2}{n >> 8:x2}0000"));

    /// <summary>
    /// The id of the input device called <paramref name="name"/> under the system's input device folder
    /// (<c>/sys/class/input</c>: <c>eventN/device/name</c> and <c>eventN/device/id/{bustype,vendor,product,version}</c>),
    /// or null when there is no such device or it reports no vendor, product or version (such pads are known by name
    /// rather than by these numbers, and no id is guessed for them).
    /// </summary>
    public static string? ForDevice(string name, string inputFolder = "/sys/class/input")
    {
        try
        {
            foreach (var node in Directory.EnumerateDirectories(inputFolder, "event*").Order(StringComparer.Ordinal))
            {
                string device = Path.Combine(node, "device");
                if (ReadLine(Path.Combine(device, "name")) != name) continue;
                var numbers = new[] { "bustype", "vendor", "product", "version" }.Select(f => Hex(ReadLine(Path.Combine(device, "id", f)))).ToArray();
                if (numbers.Any(n => n == null) || numbers[1] == 0 || numbers[2] == 0 || numbers[3] == 0) return null;
                return FromNumbers(numbers[0]!.Value, numbers[1]!.Value, numbers[2]!.Value, numbers[3]!.Value);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    private static string? ReadLine(string file)
    {
        try { return File.Exists(file) ? File.ReadAllText(file).TrimEnd('\n') : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static ushort? Hex(string? text) =>
        ushort.TryParse(text?.Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var n) ? n : null;
}
