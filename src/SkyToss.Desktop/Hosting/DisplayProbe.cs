using System.Globalization;
using System.Net.Sockets;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Checks that an X server answers at $DISPLAY before Raylib tries: its window set-up crashes the
/// process (instead of failing) when there is no display to talk to. Only the server's socket is
/// tried; Xlib itself must not be touched before the window system initialises it for threads.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null; // a form this does not know: let the window system judge
        string host = display[..colon];
        var rest = display.AsSpan(colon + 1);
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return null;
        try
        {
            if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
            {
                string path = host.StartsWith('/') ? display : $"/tmp/.X11-unix/X{number}";
                if (TryUnix(path) || TryUnix("\0" + path)) return null;
            }
            else
            {
                using var tcp = new TcpClient();
                if (tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(3))) return null;
            }
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException or IOException)
        {
            // fall through: nothing answered
        }
        return $"cannot open the display '{display}'";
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
}
