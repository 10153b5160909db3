/*
 * Turns a texture's float pixels into PNG bytes in memory. Encode lays out the rows, compresses
 * them as one block and passes each part to Chunk, which frames it with a length and checksum.
 * Save runs Encode and writes the result to disk. The checksum table is built once, at type
 * initialisation, and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace StuntDrive.Engine.Rendering;

/// <summary>Writes a <see cref="Texture2D"/> as an 8-bit RGBA PNG file (no window needed).</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture2D image)
    {
        int w = image.Width, h = image.Height;
        // With w = 2 a row takes 9 bytes, so row 1 starts at 9 and its first red value sits at 10.
        var raw = new byte[h * (w * 4 + 1)];
        for (int y = 0; y < h; y++)
        {
            int row = y * (w * 4 + 1);   // each row opens with its filter byte: 0, none
            for (int x = 0; x < w; x++)
            {
                var c = image.Pixels[y * w + x];
                int o = row + 1 + x * 4;
                raw[o] = ToByte(c.r);
                raw[o + 1] = ToByte(c.g);
                raw[o + 2] = ToByte(c.b);
                raw[o + 3] = ToByte(c.a);
            }
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream here writes out its last data and checksum, so ToArray below
        // sees a complete stream.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;   // bits per channel
        header[9] = 6;   // colour type: RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Writes the image to <paramref name="path"/>, making its folder.</summary>
    public static void Save(Texture2D image, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(image));
    }

    /// <summary>
    /// Adding a half makes the truncating cast round to nearest: 0.5 gives 127.5 + 0.5 = 128, and 1
    /// gives 255.5, cut to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; the first call's result seeds the
        // second, and the final inversion happens once.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
