using System.Buffers.Binary;
using StuntDrive.Engine.Audio;

namespace StuntDrive.Game.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files, so each sound of the bank can be listened to on its own.</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        var data = clip.Data;
        int dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);   // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)Math.Round(Math.Clamp(data[i], -1f, 1f) * 32767f));
        return bytes;
    }

    /// <summary>A file name for a sound name: letters and digits kept, anything else an underscore.</summary>
    public static string FileNameFor(string soundName)
    {
        var chars = soundName.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_').ToArray();
        return (chars.Length == 0 ? "sound" : new string(chars)) + ".wav";
    }
}
