using Raylib_cs;
using SkyToss.Platform.Io;
using SkyToss.Platform.Settings;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// The window around the game: opened hidden, then sized and placed for the monitor (or where the
/// player left it) before it is shown, so that it never flashes at another size; full screen
/// (F11, Alt+Enter, the settings popup) and presentation in step with the display; and its size and
/// place remembered at the end.
/// </summary>
internal sealed class WindowSetup(RememberedSettings settings, LaunchOptions options, ILog log)
{
    /// <summary>
    /// Where the system counts the window in pixels (X11, Windows) the window is sized in pixels from
    /// the monitor, so a HiDPI screen gets a window of its size, drawn at its full resolution. Raylib's
    /// HiDPI flag there keeps the game in scaled units and loses track of them at the first resize
    /// (the game then drawn twice too large, cut to a quarter). macOS counts in points: there the flag
    /// gives the window a framebuffer of the screen's real pixels.
    /// </summary>
    public static ConfigFlags Flags => ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0);

    private ScreenRect _windowed;
    private bool _haveWindowed;

    /// <summary>Right after the window was opened hidden: sizes, places and shows it.</summary>
    public void PlaceAndShow()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var monitors = Monitors();
        var remembered = settings.remembered;
        // Sizes and places are all in screen coordinates, which are the game's own pixels here.
        if (!options.windowGiven && monitors.Count > 0)
        {
            var m = monitors[0];
            var (width, height) = remembered.hasWindow ? (remembered.windowWidth, remembered.windowHeight) : WindowPlacement.FirstSize(m.width, m.height, 1);
            var placed = WindowPlacement.Place(width, height, remembered.hasWindow ? remembered.windowX : null, remembered.hasWindow ? remembered.windowY : null, monitors, 1);
            Raylib.SetWindowSize(placed.width, placed.height);
            Raylib.SetWindowPosition(placed.x, placed.y);
            log.Line($"window: {placed.width}x{placed.height} at {placed.x},{placed.y} (monitor {m.width}x{m.height}, content scale {dpi.Y:0.##}{(remembered.hasWindow ? ", as last left" : "")})");
        }
        else log.Line($"window: {options.windowWidth}x{options.windowHeight} (--window; content scale {dpi.Y:0.##})");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (remembered.fullScreen && !options.windowGiven) ToggleFullScreen();
    }

    /// <summary>The monitors with the window's own first, in screen coordinates.</summary>
    private static List<ScreenRect> Monitors()
    {
        var list = new List<ScreenRect>();
        int count = Raylib.GetMonitorCount();
        int current = Raylib.GetCurrentMonitor();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            var r = new ScreenRect((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (r.width <= 0 || r.height <= 0) continue;
            if (i == current) list.Insert(0, r); else list.Add(r);
        }
        return list;
    }

    public static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Borderless full screen on the window's monitor, or back; the window as it was is kept for the end.</summary>
    public void ToggleFullScreen()
    {
        if (!IsFullScreen()) NoteWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    private void NoteWindowed()
    {
        var p = Raylib.GetWindowPosition();
        _windowed = new ScreenRect((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _haveWindowed = true;
    }

    /// <summary>Between frames: the keys' and the popup's full screen, and what the window now is.</summary>
    public void Follow(bool keyToggle)
    {
        bool now = IsFullScreen();
        if (keyToggle) { ToggleFullScreen(); now = !now; }
        else if (settings.fullScreenWanted is bool want && want != now) { ToggleFullScreen(); now = want; }
        settings.WindowFullScreen(now);
    }

    /// <summary>Before the window closes: its windowed size and place, and full screen, are written to the settings.</summary>
    public void Remember()
    {
        bool full = IsFullScreen();
        // A minimised window has no size or place of its own (Windows parks it at -32000): the last one stands.
        if (!full && !Raylib.IsWindowMinimized()) NoteWindowed();
        if (_haveWindowed) settings.WindowLeft(_windowed.width, _windowed.height, _windowed.x, _windowed.y);
        settings.WindowFullScreen(full);
        settings.Save();
    }
}
