using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// A HiDPI desktop (an X resource of Xft.dpi 192: content scale 2) on a server of its own: the first
/// window still takes its share of the screen in real pixels, and the frame read back for a
/// screenshot is the window's, whole.
/// </summary>
public sealed class HiDpiWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-hidpi-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, byte[] data, int count);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>What xrdb -merge does: the resource text as the root window's RESOURCE_MANAGER.</summary>
    private static bool SetResources(string display, string resources)
    {
        IntPtr d;
        try { d = XOpenDisplay(display); }
        catch (DllNotFoundException) { return false; }
        if (d == IntPtr.Zero) return false;
        var bytes = System.Text.Encoding.ASCII.GetBytes(resources);
        const ulong XA_STRING = 31;
        XChangeProperty(d, XDefaultRootWindow(d), XInternAtom(d, "RESOURCE_MANAGER", false), XA_STRING, 8, 0, bytes, bytes.Length);
        XCloseDisplay(d);
        return true;
    }

    [SkippableFact]
    public void At_content_scale_2_the_first_window_fits_and_its_screenshot_is_the_whole_frame()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 only");
        // Without -noreset the server forgets the resource when its last client goes.
        var started = VirtualDisplay.StartServer("-noreset");
        Skip.If(started == null, "Xvfb is not installed");
        var (server, display) = started!.Value;
        try
        {
            Skip.IfNot(SetResources(display, "Xft.dpi:\t192\n"), "no X library to set the resource with");
            var shot = Path.Combine(_dir, "shot.png");
            var r = DesktopProcess.Run(new[] { "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--lang", "en" },
                environment: new Dictionary<string, string?> { ["DISPLAY"] = display });
            output.WriteLine(r.stderr);
            Assert.True(r.exitCode == 0, $"exit {r.exitCode}: {r.stderr}");
            Assert.Contains("(monitor 1280x1024, content scale 2)", r.stderr);
            var png = PngReader.Read(shot);
            // 80 % of the screen's 1024 pixels: the window fits, counted in real pixels.
            Assert.Equal(WindowPlacement.FirstSize(1280, 1024, 1), (png.width, png.height));
            // The sky at the top: the frame itself, not the undefined rows a read of twice the size brings.
            var (red, green, blue) = png.Pixel(png.width / 2, 8);
            Assert.True(blue > 150 && blue > red, $"top of the frame is ({red}, {green}, {blue}), not the sky");
        }
        finally { VirtualDisplay.Stop(server); }
    }
}
