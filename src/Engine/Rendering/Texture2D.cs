using System.Runtime.CompilerServices;

namespace StuntDrive.Engine.Rendering;

/// <summary>An image made in code: RGBA pixels, row 0 at the top. The desktop backend uploads it once per <see cref="Version"/>.</summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture {name} must have a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
        Made?.Invoke(this);
    }

    /// <summary>Told of every texture as it is made (the window's backend uploads it before it is first drawn).</summary>
    internal static Action<Texture2D>? Made;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public bool Repeat { get; set; } = true;
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;

    /// <summary>Fills every pixel from a function of (u, v) in 0..1.</summary>
    public Texture2D Fill(Func<float, float, Color> paint)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Pixels[y * Width + x] = paint((x + 0.5f) / Width, (y + 0.5f) / Height);
        Apply();
        return this;
    }

    /// <summary>
    /// Like <see cref="Fill"/>, with rows painted on several cores at once, for big pictures painted at start-up. The
    /// paint function is called from several threads: it must only compute a colour from (u, v).
    /// </summary>
    public Texture2D FillInParallel(Func<float, float, Color> paint)
    {
        int w = Width, h = Height;
        var pixels = Pixels;
        Parallel.For(0, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            float v = (y + 0.5f) / h;
            int row = y * w;
            for (int x = 0; x < w; x++) pixels[row + x] = paint((x + 0.5f) / w, v);
        });
        Apply();
        return this;
    }

    /// <summary>Marks the pixels as changed so that the backend uploads them again.</summary>
    public void Apply() => Version++;
}
