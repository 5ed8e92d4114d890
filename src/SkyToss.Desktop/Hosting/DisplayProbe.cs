using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using SkyToss.Platform.Io;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Checks that an X server at $DISPLAY lets us in before Raylib tries: when its window set-up fails
/// (no server, a refused authorisation, no GLX) it carries on into the GL set-up and the process dies
/// of a null call instead of failing. The server's socket is tried first (a quick answer for a display
/// that is not there), then a real connection, which is what a refused cookie stops.
/// Only where the window goes through X11: elsewhere the window system reports its own failures.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>How long a server that accepted the socket may take to answer the connection.</summary>
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Null when a window can be tried; otherwise why not. The probe's connection is then held open in
    /// <paramref name="hold"/> until the window has its own: when the last client of an X server leaves,
    /// the server resets, and a window connecting during the reset is turned away (a fresh Xvfb has no
    /// other client). Dispose it once the window is open.
    /// </summary>
    public static string? Problem(out IDisposable? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        string shown = SkyToss.Platform.Io.Excerpt.Of(display);
        if (!SocketAnswers(display)) return $"cannot open the display '{shown}'";
        return ConnectionProblem(out hold) is { } why ? $"cannot open the display '{shown}': {why}" : null;
    }

    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr _handle = handle;

        public void Dispose()
        {
            if (_handle == IntPtr.Zero) return;
            xcb_disconnect(_handle);
            _handle = IntPtr.Zero;
        }
    }

    /// <summary>False only when the display names a server whose socket does not answer.</summary>
    private static bool SocketAnswers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return true; // a form this does not know: the connection below judges it
        string host = display[..colon];
        var rest = display.AsSpan(colon + 1);
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return true;
        try
        {
            if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
            {
                string path = host.StartsWith('/') ? display : $"/tmp/.X11-unix/X{number}";
                return TryUnix(path) || TryUnix("\0" + path);
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3));
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException) { return false; }
    }

    /// <summary>
    /// Opens one connection (on a thread of its own: a server that accepts the socket and never
    /// answers would hold the start for ever) and asks for GLX, which the GL window needs.
    /// Through xcb, which reports a refusal as a code and leaves Xlib's thread set-up to the window
    /// system; it also prints the server's reason on stderr, which is muted meanwhile so that the
    /// player reads one line, ours.
    /// </summary>
    private static string? ConnectionProblem(out IDisposable? hold)
    {
        hold = null;
        string? problem = "the display did not answer";
        IntPtr open = IntPtr.Zero;
        var probe = new Thread(() => problem = TryConnect(out open)) { IsBackground = true, Name = "display probe" };
        using (StderrMuted())
        {
            probe.Start();
            if (!probe.Join(AnswerLimit)) return "the display did not answer";
        }
        if (open != IntPtr.Zero) hold = new Connection(open);
        return problem;
    }

    private sealed class Restore(int saved, Microsoft.Win32.SafeHandles.SafeFileHandle? muted) : IDisposable
    {
        public void Dispose()
        {
            if (saved < 0) return;
            dup2(saved, 2);
            close(saved);
            muted?.Dispose();
        }
    }

    private static IDisposable StderrMuted()
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle? muted = null;
        int saved = -1;
        try
        {
            muted = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
            saved = dup(2);
            if (saved >= 0 && dup2((int)muted.DangerousGetHandle(), 2) >= 0) return new Restore(saved, muted);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
        }
        // Not muted: the server's reason shows above our line, which is still said.
        if (saved >= 0) close(saved);
        muted?.Dispose();
        return new Restore(-1, null);
    }

    /// <summary>Why the display cannot serve a GL window; null with the connection left open in <paramref name="open"/> when it can.</summary>
    private static string? TryConnect(out IntPtr open)
    {
        open = IntPtr.Zero;
        try
        {
            IntPtr connection = xcb_connect(IntPtr.Zero, IntPtr.Zero);
            int error = xcb_connection_has_error(connection);
            // A server resetting after its last client left (the previous run, under xvfb-run) turns
            // newcomers away for a moment: a refusal is tried again before it is believed.
            for (int retry = 0; retry < RefusalRetries && error == XcbConnectionError; retry++)
            {
                xcb_disconnect(connection);
                Thread.Sleep(RefusalPause);
                connection = xcb_connect(IntPtr.Zero, IntPtr.Zero);
                error = xcb_connection_has_error(connection);
            }
            string? problem = error != 0
                ? (error == XcbParseError ? "DISPLAY is not a display name" : "the X server refused the connection (is XAUTHORITY right?)")
                : HasGlx(connection) ? null : "the X server has no GLX (OpenGL) support";
            if (problem == null) open = connection;
            else xcb_disconnect(connection);
            return problem;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libxcb is not installed";
        }
    }

    private static unsafe bool HasGlx(IntPtr connection)
    {
        ReadOnlySpan<byte> glx = "GLX"u8;
        uint cookie;
        fixed (byte* name = glx) cookie = xcb_query_extension(connection, (ushort)glx.Length, (IntPtr)name);
        byte* reply = (byte*)xcb_query_extension_reply(connection, cookie, IntPtr.Zero);
        if (reply == null) return false;
        // xcb_query_extension_reply_t: type, pad, sequence (2), length (4), then "present".
        bool present = reply[8] != 0;
        free((IntPtr)reply);
        return present;
    }

    private const int XcbConnectionError = 1, XcbParseError = 5;
    private const int RefusalRetries = 4;
    private static readonly TimeSpan RefusalPause = TimeSpan.FromMilliseconds(250);
    private const string Xcb = "libxcb.so.1";

    [LibraryImport(Xcb)]
    private static partial IntPtr xcb_connect(IntPtr displayName, IntPtr screen);

    [LibraryImport(Xcb)]
    private static partial int xcb_connection_has_error(IntPtr connection);

    [LibraryImport(Xcb)]
    private static partial void xcb_disconnect(IntPtr connection);

    /// <summary>Returns the request's cookie, a struct of one 32-bit sequence number.</summary>
    [LibraryImport(Xcb)]
    private static partial uint xcb_query_extension(IntPtr connection, ushort nameLength, IntPtr name);

    [LibraryImport(Xcb)]
    private static partial IntPtr xcb_query_extension_reply(IntPtr connection, uint cookie, IntPtr error);

    [LibraryImport("libc")]
    private static partial void free(IntPtr block);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
