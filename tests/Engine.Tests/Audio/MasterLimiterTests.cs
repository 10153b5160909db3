using StuntDrive.Engine.Audio;

namespace StuntDrive.Tests.Audio;

public class MasterLimiterTests
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>Stereo frames of a sine of <paramref name="amplitude"/> (left) and 0.7 of it (right).</summary>
    private static float[] Sine(float amplitude, float seconds, float hz = 220f)
    {
        int n = (int)(seconds * Rate);
        var d = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float s = amplitude * MathF.Sin(2 * MathF.PI * hz * i / Rate);
            d[2 * i] = s;
            d[2 * i + 1] = 0.7f * s;
        }
        return d;
    }

    private static float[] Concat(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>Runs the signal through frame by frame and keeps the gain each frame left with.</summary>
    private static (float[] output, float[] gains) Run(MasterLimiter limiter, float[] input)
    {
        var output = (float[])input.Clone();
        var gains = new float[input.Length / 2];
        for (int i = 0; i < gains.Length; i++)
        {
            limiter.Process(output.AsSpan(2 * i, 2));
            gains[i] = limiter.CurrentGain;
        }
        return (output, gains);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(3f)]
    [InlineData(24f)]   // a pile of one-shots at full volume
    public void Loud_sound_never_passes_the_ceiling_and_the_gain_glides_down_and_back(float amplitude)
    {
        var limiter = new MasterLimiter();
        var input = Concat(Sine(0.3f, 0.1f), Sine(amplitude, 0.2f), Sine(0.3f, 1f));
        var (output, gains) = Run(limiter, input);
        Assert.True(output.Max(MathF.Abs) <= MasterLimiter.Ceiling + 1e-6f, $"peak {output.Max(MathF.Abs)} over the ceiling");
        Assert.True(output.Max(MathF.Abs) > 0.95f * MasterLimiter.Ceiling, "the loud part was squashed more than it needed");

        // no step in the gain larger than the look-ahead glide allows: no click from the limiter itself
        float deepest = gains.Min();
        float largestStep = gains.Zip(gains.Skip(1), (a, b) => Math.Abs(b - a)).Max();
        Assert.True(largestStep <= (1f - deepest) / MasterLimiter.LookAheadFrames + 1e-5f, $"the gain jumped by {largestStep}");

        // a second after the burst the quiet sound passes bit for bit again
        int lastSecond = output.Length / 2 - Rate / 4;
        Assert.Equal(1f, gains[^1]);
        for (int i = lastSecond; i < output.Length / 2; i++)
            Assert.Equal(input[2 * (i - MasterLimiter.DelayFrames)], output[2 * i]);
    }

    [Fact]
    public void Sound_under_the_ceiling_passes_unchanged_only_delayed()
    {
        var limiter = new MasterLimiter();
        var rng = new Random(4);
        var input = Enumerable.Range(0, 20000).Select(_ => (float)(rng.NextDouble() * 2 - 1) * MasterLimiter.Ceiling).ToArray();
        var output = (float[])input.Clone();
        // in uneven pieces, as the mixer hands them over frame after frame
        for (int at = 0, piece = 7; at < output.Length; at += piece * 2, piece = piece * 3 % 1000 + 1)
            limiter.Process(output.AsSpan(at, Math.Min(piece * 2, output.Length - at)));
        int d = MasterLimiter.DelayFrames * 2;
        Assert.All(output[..d], s => Assert.Equal(0f, s));
        Assert.Equal(input[..^d], output[d..]);
    }

    [Fact]
    public void Both_sides_are_turned_down_together_so_the_sound_does_not_lean()
    {
        var limiter = new MasterLimiter();
        var input = Sine(2f, 0.2f);
        var (output, _) = Run(limiter, input);
        for (int i = MasterLimiter.DelayFrames + 100; i < output.Length / 2; i += 37)
            if (Math.Abs(output[2 * i]) > 1e-3f) Assert.Equal(0.7f, output[2 * i + 1] / output[2 * i], 3);
    }
}
