using System.Runtime.InteropServices;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// A start failure said where the player looks. A windowed Windows program has no console, so there
/// it is shown in a message box as well, unless stderr goes somewhere (a terminal's redirection, a
/// test, a run under Wine in CI): a box there would wait for a click nobody gives. The Windows calls
/// are compiled everywhere and made only on Windows.
/// </summary>
internal static partial class StartFailureNotice
{
    public static void Show(string message)
    {
        if (!OperatingSystem.IsWindows() || WindowsConsole.StderrGoesSomewhere()) return;
        try { MessageBoxW(IntPtr.Zero, "SkyToss cannot start.\n\n" + message, "SkyToss", MB_OK | MB_ICONERROR); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private const uint MB_OK = 0x0, MB_ICONERROR = 0x10;

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
