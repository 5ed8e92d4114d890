using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using SkyToss.Platform.Ui;

namespace SkyToss.Platform.Io;

/// <summary>
/// What a path or an open file is, as the system says: its kind, size, device and inode. .NET tells
/// none of the kind (a FIFO or a device looks like a file) nor the identity, so this asks the C
/// library's statx, whose record has one layout on every Linux architecture. Elsewhere (and on a C
/// library without statx) the answer is "unknown" and callers go on as before.
/// </summary>
public readonly record struct FileStatus(FileStatus.Kind kind, long size, ulong device, ulong inode)
{
    public enum Kind { Regular, Directory, Link, Fifo, CharacterDevice, BlockDevice, Socket, Other }

    private const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_MODE = 0x2, STATX_INO = 0x100, STATX_SIZE = 0x200;
    private const int RecordBytes = 256;
    private const int ENOENT = 2, ENOTDIR = 20;

    // Only plain ints and pointers cross: nothing to marshal, so ahead-of-time builds need nothing extra.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, ref byte path, int flags, uint mask, ref byte record);

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>True when this system can answer at all.</summary>
    public static bool supported => !_unavailable;

    public enum Outcome { Known, Missing, Unknown }

    /// <summary>The status of a path; a link is followed unless <paramref name="followLinks"/> is false.</summary>
    public static Outcome Of(string path, bool followLinks, out FileStatus status)
    {
        status = default;
        if (_unavailable) return Outcome.Unknown;
        var name = new byte[System.Text.Encoding.UTF8.GetMaxByteCount(path.Length) + 1];
        int length = System.Text.Encoding.UTF8.GetBytes(path, name);
        if (length == 0 || Array.IndexOf(name, (byte)0, 0, length) >= 0) return Outcome.Missing;
        return Ask(AT_FDCWD, ref name[0], followLinks ? 0 : AT_SYMLINK_NOFOLLOW, out status);
    }

    /// <summary>The status of what an open handle holds (whatever its name now is, or none).</summary>
    public static Outcome Of(SafeFileHandle handle, out FileStatus status)
    {
        status = default;
        if (_unavailable || handle.IsInvalid || handle.IsClosed) return Outcome.Unknown;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            byte empty = 0;
            return Ask((int)handle.DangerousGetHandle(), ref empty, AT_EMPTY_PATH, out status);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static Outcome Ask(int dirfd, ref byte path, int flags, out FileStatus status)
    {
        status = default;
        var record = new byte[RecordBytes];
        int rc;
        try { rc = statx(dirfd, ref path, flags, STATX_TYPE | STATX_MODE | STATX_INO | STATX_SIZE, ref record[0]); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return Outcome.Unknown;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR ? Outcome.Missing : Outcome.Unknown;
        }
        ReadOnlySpan<byte> r = record;
        var kind = KindOfMode(BinaryPrimitives.ReadUInt16LittleEndian(r[28..]));
        ulong inode = BinaryPrimitives.ReadUInt64LittleEndian(r[32..]);
        long size = (long)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(r[40..]), long.MaxValue);
        ulong device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(r[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(r[140..]);
        status = new FileStatus(kind, size, device, inode);
        return Outcome.Known;
    }

    /// <summary>The kind that the type bits of a POSIX mode name (the same bits on Linux and macOS).</summary>
    public static Kind KindOfMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Directory,
        0xA000 => Kind.Link,
        0x1000 => Kind.Fifo,
        0x2000 => Kind.CharacterDevice,
        0x6000 => Kind.BlockDevice,
        0xC000 => Kind.Socket,
        _ => Kind.Other,
    };

    /// <summary>Same file: same device and inode.</summary>
    public bool SameFileAs(in FileStatus other) => device == other.device && inode == other.inode;
}
