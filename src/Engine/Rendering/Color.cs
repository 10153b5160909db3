/*
 * Holds a colour as four floats; it is an immutable value, so every operation returns a new one.
 * Hex text runs from FromHex through HexByte and HexDigit to FromBytes, which scales to 0..1.
 * Components are not clamped, so the constructor and the multiplications can leave that range.
 */
namespace StuntDrive.Engine.Rendering;

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 components, e.g. a colour picked from a palette.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // read from the characters in place: a colour first made mid-drive (a widget's colours, made when it is
        // first drawn) makes no strings
        var h = hex.AsSpan().TrimStart('#');
        // The length is taken after all leading '#' are gone; null or empty text counts 0 and
        // throws. "#87B8E8" gives bytes 135, 184, 232 with alpha 255.
        return h.Length switch
        {
            6 => FromBytes(HexByte(h, 0, hex), HexByte(h, 2, hex), HexByte(h, 4, hex)),
            8 => FromBytes(HexByte(h, 0, hex), HexByte(h, 2, hex), HexByte(h, 4, hex), HexByte(h, 6, hex)),
            _ => throw NotAColour(hex),
        };
    }

    /// <summary>
    /// High digit first: "B8" is 11 * 16 + 8 = 184. Two digits reach at most 255, so the cast loses
    /// nothing.
    /// </summary>
    private static byte HexByte(ReadOnlySpan<char> h, int at, string hex) => (byte)(HexDigit(h[at], hex) * 16 + HexDigit(h[at + 1], hex));

    private static int HexDigit(char c, string hex) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw NotAColour(hex),
    };

    private static FormatException NotAColour(string? hex) => new($"'{hex}' is not a #RRGGBB colour");

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        // Without the clamp, a t outside 0..1 would extrapolate beyond x or y.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales brightness only: alpha stays as it was, unlike in the colour product above.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a);
}
