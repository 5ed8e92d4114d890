using System.Runtime;
using System.Runtime.InteropServices;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Hands back what loading left behind, once the scene, the glyph atlases and the textures are up:
/// the managed garbage of building the scene, and the native heap that decoding the images grew
/// (freed, but kept by the C allocator in the arenas of the threads that decoded them).
/// </summary>
internal static partial class StartupMemory
{
    private const int M_MMAP_THRESHOLD = -3;
    private const int MmapThreshold = 128 * 1024;

    /// <summary>
    /// Call before the window opens. glibc raises its mmap threshold each time a large block is freed,
    /// so that after the first decoded image every later one (and every texture the software GL keeps)
    /// comes from the heap, which the decoding leaves full of holes it never gives back: some sixty
    /// megabytes at start-up. A fixed threshold keeps large blocks in mappings of their own, returned
    /// to the system when freed.
    /// </summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { mallopt(M_MMAP_THRESHOLD, MmapThreshold); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    public static void Release()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>Frames the first draws take to meet most of the scene's states: the software GL compiles a shader for each.</summary>
    public const int WarmupFrames = 120;

    /// <summary>
    /// Call once the first frames are drawn: compiling the GL's shaders for the states they met left
    /// freed native memory behind, as loading did. Cheap (no collection), so it may run in a frame.
    /// </summary>
    public static void ReleaseAfterWarmup() => TrimNativeHeap();

    /// <summary>glibc's malloc_trim: free pages of every arena go back to the system. Elsewhere nothing.</summary>
    private static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { } // a C library other than glibc (musl)
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
