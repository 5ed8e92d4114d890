using System.Runtime.InteropServices;

namespace SkyToss.Platform.Io;

/// <summary>
/// Flushes a folder's own entries to disk, so that a rename in it survives a power cut. .NET cannot
/// open a directory as a file, so on Linux and macOS this is open(O_RDONLY), fsync and close from
/// libc; Windows has no such step (NTFS journals the rename) and skips it.
/// </summary>
public static class DirectorySync
{
    // Only plain ints and pointers cross: no marshalling, so ahead-of-time builds need nothing extra.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open(IntPtr path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);

    private const int O_RDONLY = 0;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    private static bool _unavailable;

    /// <summary>False with the reason when the folder could not be flushed (the data is written, only not yet forced out).</summary>
    public static bool Flush(string folder, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows() || _unavailable) return true;
        IntPtr name = Marshal.StringToCoTaskMemUTF8(folder);
        try
        {
            int fd = open(name, O_RDONLY | CloseOnExec);
            if (fd < 0) { problem = $"open failed (errno {Marshal.GetLastPInvokeError()})"; return false; }
            int rc = fsync(fd);
            int errno = Marshal.GetLastPInvokeError();
            close(fd);
            if (rc != 0) { problem = $"fsync failed (errno {errno})"; return false; }
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without a C library by that name: the rename stands, unflushed, as before.
            _unavailable = true;
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }
}
