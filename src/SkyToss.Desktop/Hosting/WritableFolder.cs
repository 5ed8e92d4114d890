using System.Runtime.InteropServices;
using SkyToss.Platform.Io;

namespace SkyToss.Desktop.Hosting;

/// <summary>Whether files can be written into a folder.</summary>
internal static partial class WritableFolder
{
    /// <summary>Why no file can be written into the folder (made when missing), found by writing one; null when one can.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full)) return "it is a file";
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".skytoss-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Excerpt.Of(ex.Message, 200);
        }
    }

    /// <summary>
    /// True when the system says the existing folder cannot be written (read-only file system, no
    /// permission), asked without writing anything: another running copy may hold the folder, and a
    /// copy that finds it held must leave it untouched. Only Unix answers; elsewhere false.
    /// </summary>
    public static bool SaysReadOnly(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        IntPtr path = IntPtr.Zero;
        try
        {
            path = Marshal.StringToCoTaskMemUTF8(Path.GetFullPath(folder));
            return access(path, W_OK) != 0 && Marshal.GetLastPInvokeError() is EROFS or EACCES;
        }
        catch (Exception ex) when (ex is ArgumentException or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally { Marshal.FreeCoTaskMem(path); }
    }

    private const int W_OK = 2, EACCES = 13, EROFS = 30;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int access(IntPtr path, int mode);
}
