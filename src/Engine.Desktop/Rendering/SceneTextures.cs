using StuntDrive.Engine.Rendering;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>The renderer's own textures, painted in code once: cloud cover, the ground's fine detail, and the soft blob shadow.</summary>
internal static class SceneTextures
{
    /// <summary>Cloud cover (grey level, tiling): broad banks with smaller puffs over them.</summary>
    public static readonly Texture2D Clouds = new Texture2D("Clouds", 128, 128)
        .FillInParallel((u, v) => Grey(Fbm(u, v, 4, 4, 17)));

    /// <summary>Grain around mid grey (tiling), multiplied into the ground near the camera so that speed shows.</summary>
    public static readonly Texture2D GroundDetail = new Texture2D("Ground detail", 64, 64)
        .FillInParallel((u, v) => Grey(0.5f + (Fbm(u, v, 8, 3, 5) - 0.5f) * 1.6f + (Hash(u * 64, v * 64, 91) - 0.5f) * 0.25f));

    /// <summary>A soft round shadow: opaque over the inner part, fading to nothing at the rim.</summary>
    public static readonly Texture2D Blob = new Texture2D("Blob shadow", 32, 32) { Repeat = false }
        .FillInParallel((u, v) =>
        {
            float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
            float a = Math.Clamp((1f - d) / 0.4f, 0f, 1f);
            return new Color(1, 1, 1, a * a * (3f - 2f * a));
        });

    private static Color Grey(float g)
    {
        g = Math.Clamp(g, 0f, 1f);
        return new Color(g, g, g);
    }

    /// <summary>Octaves of value noise that tile over the unit square, starting at <paramref name="cells"/> lattice cells a side.</summary>
    public static float Fbm(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0, weight = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++, cells *= 2, weight *= 0.5f)
        {
            sum += weight * ValueNoise(u * cells, v * cells, cells, seed + o * 131);
            total += weight;
        }
        return sum / total;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float Corner(int cx, int cy) => Hash(((cx % period) + period) % period, ((cy % period) + period) % period, seed);
        float top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * fx;
        float bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>A repeatable value in 0..1 for a lattice point.</summary>
    private static float Hash(float x, float y, int seed)
    {
        uint h = (uint)(int)x * 374761393u + (uint)(int)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
