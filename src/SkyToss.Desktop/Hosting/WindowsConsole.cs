using System.Runtime.InteropServices;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// The Windows build is a windowed program: started from a terminal it has no console of its own, so
/// what --help and --version print would go nowhere. They borrow the parent's console instead.
/// Compiled everywhere, called only on Windows.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ATTACH_PARENT_PROCESS = -1;
    private const int STD_OUTPUT_HANDLE = -11, STD_ERROR_HANDLE = -12;

    /// <summary>Prints through the parent's console when stdout has nowhere else to go (a redirection stays as it is).</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (HasHandle(STD_OUTPUT_HANDLE)) return;
            AttachConsole(ATTACH_PARENT_PROCESS);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>True when stderr leads somewhere (a console, a file, a pipe); false for a program started from the desktop.</summary>
    public static bool StderrGoesSomewhere()
    {
        if (!OperatingSystem.IsWindows()) return true;
        try { return HasHandle(STD_ERROR_HANDLE); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    private static bool HasHandle(int which)
    {
        var h = GetStdHandle(which);
        return h != IntPtr.Zero && h != new IntPtr(-1);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int which);
}
