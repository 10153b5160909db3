namespace StuntDrive.Engine.Mathematics;

/// <summary>The shared random number generator. Integer ranges exclude the top, float ranges include it.</summary>
public static class GameRandom
{
    private static Random rng = new(12345);

    /// <summary>The seed given on the command line, if any; wall-clock reseeding derives from it so seeded runs repeat.</summary>
    public static int? FixedSeed { get; set; }

    public static void InitState(int seed) => rng = new Random(seed);

    /// <summary>Reseeds from the wall clock, or from the fixed seed when a seeded run asked for repeatability.</summary>
    public static void ReseedFromClock()
    {
        if (FixedSeed is int s) rng = new Random(unchecked(s * 31 + rng.Next()));
        else rng = new Random(unchecked((int)DateTime.Now.Ticks));
    }

    /// <summary>Whole number in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max] (both ends possible).</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        // draw on a grid that contains both ends
        double u = rng.Next(0, 1 << 24) / (double)((1 << 24) - 1);
        return (float)(minInclusive + (maxInclusive - minInclusive) * u);
    }

    /// <summary>Float in [0, 1].</summary>
    public static float value => Range(0f, 1f);
}
