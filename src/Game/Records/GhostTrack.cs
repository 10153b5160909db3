using System.Buffers.Binary;
using System.Numerics;

namespace StuntDrive.Game.Records;

/// <summary>
/// A run as the ghost replays it: the car's pose <see cref="Rate"/> times a second from the start. Stored compactly (20
/// bytes a pose: the position as three floats, the rotation as four 16-bit numbers) behind a header that names the
/// level and its layout, and a checksum at the end, so that a damaged, cut-off or foreign file is recognised.
/// </summary>
public sealed class GhostTrack
{
    public const int Rate = 10;
    private const uint Magic = 0x48474453;   // "SDGH"
    private const byte Version = 1;
    private const int HeaderSize = 4 + 1 + 1 + 2 + 4 + 2 + 4;
    private const int PoseSize = 3 * 4 + 4 * 2;
    /// <summary>A ghost of more than an hour is no ghost of this game.</summary>
    public const int MaxPoses = Rate * 3600;

    public List<GhostPose> Poses { get; } = new();

    /// <summary>Seconds from the first pose to the last.</summary>
    public float Duration => Poses.Count < 2 ? 0f : (Poses.Count - 1) / (float)Rate;

    /// <summary>The pose at <paramref name="seconds"/> from the start, between the two nearest; held at the ends.</summary>
    public GhostPose At(float seconds)
    {
        if (Poses.Count == 0) return new GhostPose(Vector3.Zero, Quaternion.Identity);
        float at = Math.Clamp(seconds * Rate, 0f, Poses.Count - 1);
        int i = Math.Min((int)at, Poses.Count - 2);
        if (i < 0) return Poses[0];
        return GhostPose.Lerp(Poses[i], Poses[i + 1], at - i);
    }

    public byte[] Encode(GhostKey key)
    {
        var data = new byte[HeaderSize + Poses.Count * PoseSize + 4];
        var span = data.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        span[4] = Version;
        span[5] = (byte)key.Mode;
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], (ushort)key.Level);
        BinaryPrimitives.WriteUInt32LittleEndian(span[8..], key.Course);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], Poses.Count);
        int o = HeaderSize;
        foreach (var p in Poses)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[o..], p.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(o + 4)..], p.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[(o + 8)..], p.Position.Z);
            var q = Quaternion.Normalize(p.Rotation);
            BinaryPrimitives.WriteInt16LittleEndian(span[(o + 12)..], Pack(q.X));
            BinaryPrimitives.WriteInt16LittleEndian(span[(o + 14)..], Pack(q.Y));
            BinaryPrimitives.WriteInt16LittleEndian(span[(o + 16)..], Pack(q.Z));
            BinaryPrimitives.WriteInt16LittleEndian(span[(o + 18)..], Pack(q.W));
            o += PoseSize;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[o..], Checksum(span[..o]));
        return data;
    }

    /// <summary>Reads a ghost for <paramref name="key"/>; null, with the reason, for anything else.</summary>
    public static GhostTrack? Decode(ReadOnlySpan<byte> data, GhostKey key, out string? problem)
    {
        problem = null;
        if (data.Length < HeaderSize + 4 || BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic) { problem = "it is not a ghost file"; return null; }
        if (data[4] != Version) { problem = $"it is of another format ({data[4]})"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(data[14..]);
        if (count < 1 || count > MaxPoses) { problem = $"it claims {count} poses"; return null; }
        int end = HeaderSize + count * PoseSize;
        if (data.Length != end + 4) { problem = $"it is {data.Length} bytes long where {count} poses take {end + 4} (cut off or padded)"; return null; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[end..]) != Checksum(data[..end])) { problem = "its checksum does not match (damaged)"; return null; }
        var found = new GhostKey(data[5], BinaryPrimitives.ReadUInt16LittleEndian(data[6..]), BinaryPrimitives.ReadUInt32LittleEndian(data[8..]));
        if (found.Mode != key.Mode || found.Level != key.Level) { problem = $"it belongs to mode {found.Mode} level index {found.Level}"; return null; }
        if (found.Course != key.Course) { problem = "it was driven on another layout of the course"; return null; }
        if (BinaryPrimitives.ReadUInt16LittleEndian(data[12..]) != Rate) { problem = "it was recorded at another rate"; return null; }
        var track = new GhostTrack();
        for (int o = HeaderSize; o < end; o += PoseSize)
        {
            var at = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(data[o..]),
                BinaryPrimitives.ReadSingleLittleEndian(data[(o + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(data[(o + 8)..]));
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) { problem = "it holds a position that is not a number"; return null; }
            var q = new Quaternion(
                Unpack(BinaryPrimitives.ReadInt16LittleEndian(data[(o + 12)..])),
                Unpack(BinaryPrimitives.ReadInt16LittleEndian(data[(o + 14)..])),
                Unpack(BinaryPrimitives.ReadInt16LittleEndian(data[(o + 16)..])),
                Unpack(BinaryPrimitives.ReadInt16LittleEndian(data[(o + 18)..])));
            track.Poses.Add(new GhostPose(at, q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity));
        }
        return track;
    }

    private static short Pack(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    private static float Unpack(short v) => v / (float)short.MaxValue;

    /// <summary>FNV-1a over the bytes.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (byte b in bytes) h = (h ^ b) * 16777619;
        return h;
    }
}
