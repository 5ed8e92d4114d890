using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkyToss.Platform.Io;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Raylib's own messages, taken into the log. While the window opens it listens closely: Raylib
/// prints the GL renderer there (the log's first line names it), and when GLFW cannot make the
/// OpenGL 3.3 context the game draws with, Raylib 5.5 says so and then carries on into its GL set-up,
/// where a null function pointer ends the process by SIGSEGV with nothing said. So that message ends
/// the start there and then, with one line naming the need and exit code 1.
/// </summary>
internal static unsafe class RaylibTrace
{
    public const string Need = "SkyToss needs OpenGL 3.3 or newer";

    private static ILog? _log;
    private static Action<string>? _cannotOpen;
    private static bool _opening;
    private static string? _glfwError, _renderer, _version;

    /// <summary>
    /// Opens Raylib's window and starts the log with its first line. Where no GL context can be had the
    /// process ends here, with exit code 1, after the session's own exit (nothing was played yet).
    /// </summary>
    public static void OpenWindow(GameSession session, int width, int height, string title)
    {
        var log = session.log;
        Opening(log, line =>
        {
            log.Line(line);
            log.Begin(FileLog.Header("no renderer: no OpenGL 3.3 context"));
            StartFailureNotice.Show(Need + ".");
            session.Dispose();
            Environment.Exit(1);
        });
        Raylib.InitWindow(width, height, title);
        log.Begin(FileLog.Header(Opened()));
    }

    /// <summary>Call before InitWindow; <paramref name="cannotOpen"/> gets the line to say and must end the process.</summary>
    public static void Opening(ILog log, Action<string> cannotOpen)
    {
        _log = log;
        _cannotOpen = cannotOpen;
        _opening = true;
        Raylib.SetTraceLogCallback(&OnTrace);
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
    }

    /// <summary>Call once the window is up: from here on only Raylib's errors are logged. Returns what draws, for the log's first line.</summary>
    public static string Opened()
    {
        _opening = false;
        // Raylib's warnings repeat what the log already says (no audio device, ...); keep its errors.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        return Renderer(_renderer, _version);
    }

    public static string Renderer(string? renderer, string? version) =>
        $"renderer {renderer ?? "not reported"}, OpenGL {version ?? "version not reported"}";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code: a failure here loses one message, never the game.
        try { Take((TraceLogLevel)level, Logging.GetLogMessage(new IntPtr(text), new IntPtr(args))); }
        catch (Exception) { }
    }

    private static void Take(TraceLogLevel level, string message)
    {
        if (_opening)
        {
            if (message.StartsWith("GLFW: Error:", StringComparison.Ordinal))
            {
                _glfwError ??= message["GLFW: ".Length..];
                // Raylib goes on from a failed window to ask its position, a null call: stop before it.
                if (NoContext(message))
                {
                    _opening = false;
                    _cannotOpen?.Invoke(CannotOpen(_glfwError));
                    return;
                }
            }
            else if (Value(message, "> Renderer:") is { } r) _renderer = r;
            else if (Value(message, "> Version:") is { } v) _version = v;
            else if (message is "GLFW: Failed to initialize Window" or "GLFW: Failed to initialize GLFW")
            {
                _opening = false;
                _cannotOpen?.Invoke(CannotOpen(_glfwError));
                return;
            }
        }
        if (level >= TraceLogLevel.Error) _log?.Line("raylib: " + message);
    }

    /// <summary>
    /// True for GLFW's errors that leave no context: no GL at all (API unavailable), not the version
    /// asked for (version unavailable), no pixel format that fits, or the system refusing the context.
    /// Others (a window position Wayland does not allow, say) let the window open.
    /// </summary>
    public static bool NoContext(string message)
    {
        const string prefix = "GLFW: Error: ";
        if (!message.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var rest = message.AsSpan(prefix.Length);
        int space = rest.IndexOf(' ');
        if (!int.TryParse(space < 0 ? rest : rest[..space], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int code)) return false;
        return code switch
        {
            0x10006 or 0x10007 or 0x10009 => true, // GLFW_API_UNAVAILABLE, GLFW_VERSION_UNAVAILABLE, GLFW_FORMAT_UNAVAILABLE
            0x10008 => message.Contains("context", StringComparison.OrdinalIgnoreCase), // GLFW_PLATFORM_ERROR
            _ => false,
        };
    }

    /// <summary>The one line a start without a usable GL context says.</summary>
    public static string CannotOpen(string? glfwError) =>
        $"window: {Need}; the graphics driver could not give it" + (glfwError != null ? $" (GLFW {glfwError.Replace("Error: ", "error ").Replace(" Description:", ":")})" : "");

    private static string? Value(string message, string label)
    {
        int at = message.IndexOf(label, StringComparison.Ordinal);
        return at < 0 ? null : message[(at + label.Length)..].Trim();
    }
}
