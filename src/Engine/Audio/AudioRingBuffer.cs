namespace StuntDrive.Engine.Audio;

/// <summary>
/// A single-producer, single-consumer ring of interleaved stereo float samples. The main thread writes mixed sound
/// into it each frame; the sound card's thread reads from it. Neither side allocates or locks: each side owns one
/// index and publishes it with a volatile write.
/// </summary>
public sealed class AudioRingBuffer
{
    private readonly float[] buffer;
    private readonly int mask;
    private long writeIndex;   // in samples; written by the producer only
    private long readIndex;    // in samples; written by the consumer only
    private long underrunFrames;

    /// <param name="capacityFrames">Rounded up to a power of two stereo frames.</param>
    public AudioRingBuffer(int capacityFrames)
    {
        int samples = 1;
        while (samples < Math.Max(64, capacityFrames) * 2) samples <<= 1;
        buffer = new float[samples];
        mask = samples - 1;
    }

    public int CapacityFrames => buffer.Length / 2;

    /// <summary>Stereo frames written and not yet read.</summary>
    public int BufferedFrames => (int)((Volatile.Read(ref writeIndex) - Volatile.Read(ref readIndex)) / 2);

    /// <summary>Frames the consumer wanted but found missing (it played silence for them).</summary>
    public long UnderrunFrames => Interlocked.Read(ref underrunFrames);

    /// <summary>Producer side: appends as many whole frames of <paramref name="interleaved"/> as fit; returns the frames written.</summary>
    public int Write(ReadOnlySpan<float> interleaved)
    {
        long w = writeIndex;
        long r = Volatile.Read(ref readIndex);
        int free = buffer.Length - (int)(w - r);
        int count = Math.Min(free, interleaved.Length) & ~1;
        for (int i = 0; i < count; i++) buffer[(w + i) & mask] = interleaved[i];
        Volatile.Write(ref writeIndex, w + count);
        return count / 2;
    }

    /// <summary>Consumer side: fills <paramref name="destination"/> (interleaved stereo) and pads with silence when the ring runs dry.</summary>
    public void Read(Span<float> destination)
    {
        long r = readIndex;
        long w = Volatile.Read(ref writeIndex);
        int available = (int)(w - r);
        int count = Math.Min(available, destination.Length) & ~1;
        for (int i = 0; i < count; i++) destination[i] = buffer[(r + i) & mask];
        if (count < destination.Length)
        {
            destination[count..].Clear();
            Interlocked.Add(ref underrunFrames, (destination.Length - count) / 2);
        }
        Volatile.Write(ref readIndex, r + count);
    }

    /// <summary>Consumer side, for a raw pointer handed over by a native audio callback.</summary>
    public unsafe void Read(float* destination, int sampleCount) => Read(new Span<float>(destination, sampleCount));
}
