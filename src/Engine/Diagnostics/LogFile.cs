using System.Runtime.InteropServices;
using System.Text;

namespace StuntDrive.Engine.Diagnostics;

/// <summary>
/// The debug log file. Opened in the system's append mode, so that every line lands at the end of the file whoever
/// else appends to it (a support command run beside the game), each line written with one call. When the file passes
/// <see cref="MaxBytes"/> it is renamed to <c>NAME.1</c> (older ones move to <c>.2</c>, <c>.3</c>; the oldest is
/// dropped) and a new file is started. Nothing here throws: a log that cannot be written is given up, not fatal.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DefaultMaxBytes = 2 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly string path;
    private IAppendTarget? target;
    private long size;

    public long MaxBytes { get; }
    public int KeptFiles { get; }

    /// <summary>The last failure, for the caller to report once (null while all is well).</summary>
    public string? Problem { get; private set; }

    public LogFile(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        this.path = path;
        MaxBytes = Math.Max(1024, maxBytes);
        KeptFiles = Math.Max(1, keptFiles);
        Open();
    }

    public bool IsOpen => target != null;

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            target = OperatingSystem.IsLinux() ? new UnixAppend(path) : new StreamAppend(path);
            size = new FileInfo(path).Length;
            Problem = null;
        }
        catch (Exception e)
        {
            target = null;
            Problem = $"cannot open log file {path}: {e.Message}";
        }
    }

    // the line's bytes, kept: a line written while the car drives (the finish's result) makes nothing of its own
    private byte[] bytes = new byte[256];

    /// <summary>Appends one line (a line break is added). Returns false when the line could not be written.</summary>
    public bool WriteLine(ReadOnlySpan<char> line)
    {
        if (target == null) return false;
        int count = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (bytes.Length < count) bytes = new byte[Math.Max(count, bytes.Length * 2)];
        count = Encoding.UTF8.GetBytes(line, bytes);
        bytes[count++] = (byte)'\n';
        if (size > 0 && size + count > MaxBytes) Rotate();
        if (target == null) return false;
        try
        {
            target.Append(bytes.AsSpan(0, count));
            size += count;
            return true;
        }
        catch (Exception e)
        {
            // a full disk: keep the game going and try again with the next line
            Problem = $"cannot write log file {path}: {e.Message}";
            return false;
        }
    }

    private void Rotate()
    {
        Close();
        try
        {
            File.Delete($"{path}.{KeptFiles}");
            for (int n = KeptFiles - 1; n >= 1; n--)
                if (File.Exists($"{path}.{n}")) File.Move($"{path}.{n}", $"{path}.{n + 1}");
            File.Move(path, path + ".1");
        }
        catch (Exception e)
        {
            Problem = $"cannot rotate log file {path}: {e.Message}";
        }
        Open();
    }

    private void Close()
    {
        try { target?.Dispose(); } catch (Exception e) { Problem = $"cannot close log file {path}: {e.Message}"; }
        target = null;
    }

    public void Dispose() => Close();

    private interface IAppendTarget : IDisposable
    {
        void Append(ReadOnlySpan<byte> bytes);
    }

    /// <summary>An O_APPEND descriptor: the kernel puts each write at the current end of the file.</summary>
    private sealed class UnixAppend : IAppendTarget
    {
        private const int WriteOnly = 0x1, Create = 0x40, Append = 0x400, CloseOnExec = 0x80000;
        private int fd;

        public UnixAppend(string path)
        {
            fd = open(path, WriteOnly | Create | Append | CloseOnExec, Convert.ToInt32("644", 8));
            if (fd < 0) throw new IOException(Marshal.GetLastPInvokeErrorMessage());
        }

        void IAppendTarget.Append(ReadOnlySpan<byte> bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(fd, ref MemoryMarshal.GetReference(bytes[done..]), bytes.Length - done);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == 4) continue; // interrupted by a signal
                    throw new IOException(Marshal.GetLastPInvokeErrorMessage());
                }
                done += (int)n;
            }
        }

        public void Dispose()
        {
            if (fd >= 0) close(fd);
            fd = -1;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern nint write(int fd, ref byte buffer, nint count);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);
    }

    /// <summary>Elsewhere: a stream that seeks to the end before each line.</summary>
    private sealed class StreamAppend(string path) : IAppendTarget
    {
        private readonly FileStream stream = new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);

        public void Append(ReadOnlySpan<byte> bytes)
        {
            stream.Seek(0, SeekOrigin.End);
            stream.Write(bytes);
            stream.Flush();
        }

        public void Dispose() => stream.Dispose();
    }
}
