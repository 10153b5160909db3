using System.Runtime.InteropServices;

namespace StuntDrive.Engine.Platform;

/// <summary>
/// One game at a time on a data folder: the running game holds an exclusive lock on <c>stuntdrive.lock</c> there, so
/// that a second copy started on the same folder cannot interleave its saves and log lines with the first one's. The
/// system drops the lock with the process, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stuntdrive.lock";

    private FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock. Returns null with the reason when another game holds it; when the folder cannot hold a
    /// lock file at all (read-only, say), the game runs without one and <paramref name="warning"/> says so.
    /// </summary>
    public static DataFolderLock? Take(string dataDir, out string? refusal, out string? warning)
    {
        refusal = warning = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.None);
            try
            {
                if (!LockExclusively(stream))
                {
                    stream.Dispose();
                    refusal = Refusal(dataDir);
                    return null;
                }
                // the holder's process id, for whoever looks into the folder
                stream.SetLength(0);
                stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
                stream.Flush();
                return new DataFolderLock(stream);
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }
        catch (IOException e) when (HeldElsewhere(e.HResult))
        {
            refusal = Refusal(dataDir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the catch above took the case of another game holding the lock
            warning = $"Could not lock the data folder {dataDir} ({e.Message}); running without the lock, so do not start a second game on it";
            return new DataFolderLock(null);
        }
    }

    private static string Refusal(string dataDir) =>
        $"StuntDrive is already running with the data folder {dataDir}; close that game first, or start this one with another --data-dir";

    /// <summary>An exclusive advisory lock on the whole file (flock), dropped by the system when the process ends.</summary>
    private static bool LockExclusively(FileStream stream)
    {
        if (OperatingSystem.IsWindows()) return true;   // there the share mode of the open already excludes others
        const int Exclusive = 2, NonBlocking = 4;
        int fd = (int)stream.SafeFileHandle.DangerousGetHandle();
        if (flock(fd, Exclusive | NonBlocking) == 0) return true;
        int error = Marshal.GetLastPInvokeError();
        // anything but "held elsewhere" (no locks on this file system, say) is reported as running without the lock
        if (HeldElsewhere(error)) return false;
        throw new IOException($"flock failed with error {error}");
    }

    /// <summary>The error of a lock another process holds: EWOULDBLOCK (11 on Linux, 35 on macOS), or a sharing violation on Windows.</summary>
    private static bool HeldElsewhere(int error) => OperatingSystem.IsWindows() ? (error & 0xFFFF) == 32 : error is 11 or 35;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
