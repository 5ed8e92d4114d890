using System.Globalization;
using System.Runtime.InteropServices;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// A limit on the process's address space (ulimit -v, a container's or a launcher's setting). The
/// software GL reserves room for its threads and code without checking that it got it, so a window
/// start under too small a limit dies of a segmentation fault inside the driver. Under a limit, C
/// allocator arenas per thread (64 MB reserved each, one for every GL thread) are held to a few, and
/// the managed heap's reservation is bounded in the runtime configuration (System.GC.RegionRange), so
/// that 3 GB is enough; below what a window needs the start is refused with a plain message.
/// </summary>
internal static partial class AddressSpace
{
    /// <summary>What a window start was seen to need under a limit, with room to spare.</summary>
    public const long WindowNeedsBytes = 3L << 30;

    private const int RLIMIT_AS_LINUX = 9, RLIMIT_AS_BSD = 5;
    private const int M_ARENA_MAX = -8;
    private const int ArenasUnderLimit = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct RLimit
    {
        public ulong current, maximum;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int getrlimit(int resource, out RLimit limit);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    /// <summary>The address-space limit in bytes, or null when there is none (or the system cannot say).</summary>
    public static long? Limit()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            int resource = OperatingSystem.IsLinux() ? RLIMIT_AS_LINUX : RLIMIT_AS_BSD;
            if (getrlimit(resource, out var l) != 0) return null;
            // RLIM_INFINITY is all ones.
            return l.current >= long.MaxValue ? null : (long)l.current;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// Call before the window opens. Null when a window can be tried; otherwise the line that says why
    /// not. Under a limit that suffices, the C allocator's arenas are held to a few.
    /// </summary>
    public static string? WindowProblem()
    {
        if (Limit() is not long limit) return null;
        if (limit < WindowNeedsBytes)
            return string.Create(CultureInfo.InvariantCulture,
                $"not enough memory: the address space is limited to {limit >> 20} MB (ulimit -v) and a window needs {WindowNeedsBytes >> 20} MB; raise the limit, or play --headless");
        if (OperatingSystem.IsLinux())
        {
            try { mallopt(M_ARENA_MAX, ArenasUnderLimit); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return null;
    }
}
