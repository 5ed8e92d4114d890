using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SkyToss.Platform.Io;

public enum FileReadOutcome { Read, Missing, NotRegular, TooLarge, Failed }

/// <summary>
/// Reads a file the game keeps (the record, the settings) without trusting what stands at its name:
/// a FIFO would hang the open, a device (/dev/zero) would never end, a link could point anywhere.
/// On Linux and macOS the file is opened without following a link and without blocking, then what
/// was opened is asked what it is (statx through FileStatus, fstat on macOS), so nothing can be swapped in between the check and
/// the read. Windows has no FIFOs or devices at a plain name: the usual managed checks do there.
/// At most <c>maxBytes</c> are read, however large the file claims to be or grows while read.
/// </summary>
public static class RegularFile
{
    // Only plain ints and pointers cross: no marshalling, so ahead-of-time builds need nothing extra.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int open(IntPtr path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int fstat(int fd, IntPtr buffer);

    // Intel Macs keep the old stat under the plain name; the 64-bit-inode one has this suffix.
    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int fstat64(int fd, IntPtr buffer);


    private static bool IsMac => OperatingSystem.IsMacOS();

    // Linux's flags differ by architecture for O_NOFOLLOW (ARM and POWER keep their own values).
    private static int OpenFlags => IsMac
        ? 0x4 | 0x100 | 0x1000000
        : 0x800 | 0x80000 | (RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000);

    private static int ENOENT => 2;
    private static int ELOOP => IsMac ? 62 : 40;
    private static int ENXIO => 6;

    /// <summary>
    /// Opens only a regular file (no link followed, no FIFO, device or folder) and reads at most
    /// <paramref name="maxBytes"/>. <paramref name="problem"/> says why in a short phrase when the
    /// outcome is not <see cref="FileReadOutcome.Read"/> ("" when it is).
    /// </summary>
    public static FileReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        maxBytes = Math.Clamp(maxBytes, 0, Array.MaxLength - 1);
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) { problem = "not a usable file name"; return FileReadOutcome.Failed; }
        try
        {
            return OperatingSystem.IsWindows() ? ReadManaged(path, maxBytes, out bytes, out problem) : ReadUnix(path, maxBytes, out bytes, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            bytes = Array.Empty<byte>();
            problem = ex.Message;
            return FileReadOutcome.Failed;
        }
    }

    private static FileReadOutcome ReadUnix(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        int fd;
        IntPtr name = Marshal.StringToCoTaskMemUTF8(path);
        try { fd = open(name, OpenFlags); }
        finally { Marshal.FreeCoTaskMem(name); }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT) { problem = "no such file"; return FileReadOutcome.Missing; }
            if (errno == ELOOP) { problem = "a symbolic link, not a file"; return FileReadOutcome.NotRegular; }
            if (errno == ENXIO) { problem = "a socket or device, not a file"; return FileReadOutcome.NotRegular; }
            problem = "cannot open: " + Marshal.GetPInvokeErrorMessage(errno);
            return FileReadOutcome.Failed;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!Describe(handle, fd, out var kind, out long size, out problem)) return FileReadOutcome.Failed;
        if (kind != FileStatus.Kind.Regular)
        {
            problem = kind switch
            {
                FileStatus.Kind.Directory => "a folder, not a file",
                FileStatus.Kind.Fifo => "a FIFO (named pipe), not a file",
                FileStatus.Kind.CharacterDevice or FileStatus.Kind.BlockDevice => "a device, not a file",
                FileStatus.Kind.Socket => "a socket, not a file",
                _ => "not a regular file",
            };
            return FileReadOutcome.NotRegular;
        }
        return ReadBounded(handle, size, maxBytes, out bytes, out problem);
    }

    /// <summary>The kind and size of what the descriptor refers to.</summary>
    private static bool Describe(SafeFileHandle handle, int fd, out FileStatus.Kind kind, out long size, out string problem)
    {
        kind = FileStatus.Kind.Other;
        size = 0;
        problem = "";
        if (!IsMac)
        {
            if (FileStatus.Of(handle, out var status) != FileStatus.Outcome.Known) { problem = "cannot check the file"; return false; }
            kind = status.kind;
            size = status.size;
            return true;
        }
        IntPtr buffer = Marshal.AllocHGlobal(512);
        try
        {
            for (int i = 0; i < 512; i++) Marshal.WriteByte(buffer, i, 0);
            int rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat64(fd, buffer) : fstat(fd, buffer);
            if (rc != 0) { problem = "cannot check the file: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()); return false; }
            kind = FileStatus.KindOfMode((ushort)Marshal.ReadInt16(buffer, 4));
            size = Marshal.ReadInt64(buffer, 96);
            return true;
        }
        finally
        {
            Marshal.FreeHGlobal(buffer);
        }
    }

    private static FileReadOutcome ReadManaged(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        var info = new FileInfo(path);
        if (Directory.Exists(path)) { problem = "a folder, not a file"; return FileReadOutcome.NotRegular; }
        if (info.LinkTarget != null || (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint)))
        {
            problem = "a symbolic link, not a file";
            return FileReadOutcome.NotRegular;
        }
        if (!info.Exists) { problem = "no such file"; return FileReadOutcome.Missing; }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        long size;
        try { size = RandomAccess.GetLength(handle); }
        catch (NotSupportedException) { problem = "not a regular file"; return FileReadOutcome.NotRegular; }
        return ReadBounded(handle, size, maxBytes, out bytes, out problem);
    }

    private static FileReadOutcome ReadBounded(SafeFileHandle handle, long size, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        if (size > maxBytes) { problem = $"{size} bytes, more than the {maxBytes} allowed"; return FileReadOutcome.TooLarge; }
        // One byte past what it claims: a file that grew while read is seen, up to the bound.
        var buffer = new byte[(int)Math.Min(Math.Max(size, 0) + 1, maxBytes + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) { problem = $"more than the {maxBytes} bytes allowed"; return FileReadOutcome.TooLarge; }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        if (total != buffer.Length) Array.Resize(ref buffer, total);
        bytes = buffer;
        return FileReadOutcome.Read;
    }
}
