using System.Text;

namespace StuntDrive.Packages.Analytics;

/// <summary>
/// Reads a file line by line without ever holding more than one line of at most <see cref="MaxLineBytes"/>: a longer
/// line is passed over (and counted), however long it is, so a damaged or hostile file cannot fill the memory.
/// </summary>
public sealed class BoundedLineReader(Stream stream, int maxLineBytes = BoundedLineReader.DefaultMaxLineBytes)
{
    public const int DefaultMaxLineBytes = 64 * 1024;

    private readonly byte[] chunk = new byte[64 * 1024];
    private readonly byte[] line = new byte[maxLineBytes];
    private int chunkLength, chunkAt, lineLength;
    private bool tooLong;

    public int MaxLineBytes => line.Length;

    /// <summary>Lines passed over for being longer than <see cref="MaxLineBytes"/>.</summary>
    public int LongLinesSkipped { get; private set; }

    /// <summary>The next line (without its line break), or null at the end of the file.</summary>
    public string? ReadLine()
    {
        while (true)
        {
            if (chunkAt == chunkLength)
            {
                chunkLength = stream.Read(chunk, 0, chunk.Length);
                chunkAt = 0;
                if (chunkLength == 0)
                {
                    // the last line may have no line break
                    if (lineLength == 0 && !tooLong) return null;
                    return Take();
                }
            }
            int end = Array.IndexOf(chunk, (byte)'\n', chunkAt, chunkLength - chunkAt);
            int stop = end < 0 ? chunkLength : end;
            Append(chunkAt, stop - chunkAt);
            chunkAt = end < 0 ? chunkLength : end + 1;
            if (end >= 0)
            {
                var text = Take();
                if (text != null) return text;
            }
        }
    }

    private void Append(int from, int count)
    {
        if (tooLong) return;
        if (lineLength + count > line.Length)
        {
            tooLong = true;
            return;
        }
        Buffer.BlockCopy(chunk, from, line, lineLength, count);
        lineLength += count;
    }

    /// <summary>The line gathered so far, or null (and counted) when it was too long; starts the next line.</summary>
    private string? Take()
    {
        string? text = tooLong ? null : Encoding.UTF8.GetString(line, 0, lineLength).TrimEnd('\r');
        if (tooLong) LongLinesSkipped++;
        lineLength = 0;
        tooLong = false;
        return text;
    }
}
