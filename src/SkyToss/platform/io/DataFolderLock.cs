namespace SkyToss.Platform.Io;

/// <summary>
/// One running copy holds the data folder: an exclusive OS lock on "skytoss.lock" in it (flock on
/// Linux and macOS, a share-none handle on Windows). The OS lets go of it when the process ends,
/// however it ends, so a crash never leaves the folder locked. The file holds nothing; only the lock
/// on it counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skytoss.lock";

    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Held,
        /// <summary>Another running process holds it.</summary>
        InUse,
        /// <summary>No lock can be taken here (a read-only folder, say); the caller decides how to go on.</summary>
        Unavailable,
    }

    private FileStream? _stream;

    // EROFS, the same number on Linux and macOS.
    private const int ReadOnlyFileSystem = 30;

    public string path { get; }

    private DataFolderLock(string path, FileStream stream)
    {
        this.path = path;
        _stream = stream;
    }

    /// <summary>Takes the lock of an existing folder; null unless the outcome is <see cref="Outcome.Held"/>.</summary>
    public static DataFolderLock? TryTake(string folder, out Outcome outcome, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            // A link in the lock's place could make the open create a file elsewhere; the lock file
            // holds nothing, so the link itself goes.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            FileStream stream;
            try { stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (Exception ex) when ((ex is UnauthorizedAccessException || (ex is IOException && ex.HResult == ReadOnlyFileSystem)) && File.Exists(path))
            {
                // A folder we may not write to (or a file system turned read-only): an existing lock
                // file can still be locked for reading, and the saves say for themselves that they fail.
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            outcome = Outcome.Held;
            return new DataFolderLock(path, stream);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            outcome = Outcome.InUse;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            outcome = Outcome.Unavailable;
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// The error of a lock that another process holds: EWOULDBLOCK from flock (11 on Linux, 35 on
    /// macOS), or a sharing or lock violation on Windows.
    /// </summary>
    private static bool HeldElsewhere(IOException ex) => ex.HResult switch
    {
        11 or 35 => !OperatingSystem.IsWindows(),
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => OperatingSystem.IsWindows(),
        _ => false,
    };

    public enum Hold
    {
        /// <summary>The file at the lock's name is the one this copy holds (or the system cannot tell).</summary>
        Held,
        /// <summary>Nothing is at the lock's name any more: deleted, alone or with its folder.</summary>
        Gone,
        /// <summary>Another file is at the lock's name: made by another copy, which may have played there.</summary>
        Replaced,
    }

    /// <summary>Whether the file at the lock's name is still the one held: same device and inode as the open handle.</summary>
    public Hold Check()
    {
        var stream = _stream;
        if (stream == null) return Hold.Gone;
        if (FileStatus.Of(stream.SafeFileHandle, out var held) != FileStatus.Outcome.Known) return Hold.Held;
        return FileStatus.Of(path, followLinks: false, out var named) switch
        {
            FileStatus.Outcome.Missing => Hold.Gone,
            FileStatus.Outcome.Known => named.SameFileAs(held) ? Hold.Held : Hold.Replaced,
            _ => Hold.Held,
        };
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
