namespace StuntDrive.Game.Audio.Synth;

/// <summary>Stateless noise: any sample can be computed on its own, so sounds render in parallel pieces.</summary>
internal static class Noise
{
    /// <summary>A repeatable value in -1..1 for an integer position and a seed.</summary>
    public static float White(long n, int seed)
    {
        uint x = unchecked((uint)n * 0x9E3779B1u ^ (uint)(n >> 32) * 0x85EBCA77u ^ (uint)seed * 0xC2B2AE3Du);
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Noise whose grains are one unit of <paramref name="clock"/> apart, smoothly joined (a low-passed noise).</summary>
    public static float Smooth(double clock, int seed, long period = 0)
    {
        long i = (long)Math.Floor(clock);
        float f = (float)(clock - i);
        long i1 = i + 1;
        if (period > 0)
        {
            i = ((i % period) + period) % period;
            i1 = ((i1 % period) + period) % period;
        }
        float a = White(i, seed), b = White(i1, seed);
        f = f * f * (3f - 2f * f);
        return a + (b - a) * f;
    }
}
