using System.Runtime.InteropServices;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// When the X server goes away (a logout, a session crash), Xlib calls its I/O error handler from
/// inside whatever call noticed, and its default one ends the process there: nothing saved, nothing
/// logged. Ours saves the record and logs first, then ends the process with 1 at once (nothing may
/// go back into Xlib or the GL, whose display is gone). The handler runs on the main thread, inside
/// the window's event polling or buffer swap, so no frame of the game is half done.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static GameSession? _session;

    /// <summary>Call once the window is open; a window that does not go through Xlib is left as it is.</summary>
    public static void Install(GameSession session)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // The library the window already uses: a handler set here is the one its connection calls.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return;
        _session = session;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)set)(&OnIOError);
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(IntPtr display)
    {
        int code = 1;
        try
        {
            var session = _session;
            if (session != null)
            {
                bool saved = session.SaveBeforeLeaving();
                session.log.Line(saved
                    ? "window: the display went away (X server gone); progress saved, ending"
                    : "window: the display went away (X server gone); progress could NOT be saved, ending");
                session.log.Dispose();
            }
        }
        catch (Exception ex)
        {
            try { Console.Error.WriteLine($"SkyToss: the display went away and the save before ending failed: {ex.Message}"); }
            catch (IOException) { }
        }
        _exit(code);
        return 0;
    }

    // Not exit(): its handlers would reach into the GL and Xlib of the display that is gone.
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void _exit(int status);
}
