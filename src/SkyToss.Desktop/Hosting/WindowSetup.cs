using Raylib_cs;
using SkyToss.Platform;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// The window around the game: opened hidden, then sized and placed for the monitor (or where the
/// player left it) before it is shown, so that it never flashes at another size; full screen
/// (F11, Alt+Enter, the settings popup) and presentation in step with the display; and its size and
/// place remembered at the end.
/// </summary>
internal sealed class WindowSetup(RememberedSettings settings, LaunchOptions options, ILog log)
{
    /// <summary>HiDPI: on a screen with a content scale the window is that much larger, and sharp.</summary>
    public const ConfigFlags Flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;

    private ScreenRect _windowed;
    private bool _haveWindowed;

    /// <summary>Screen coordinates per game pixel: the content scale where the system counts in pixels (X11, Windows), 1 on macOS, which counts in points.</summary>
    private static float CoordinatesPerPixel(float scale) => OperatingSystem.IsMacOS() ? 1f : scale;

    /// <summary>Right after the window was opened hidden: sizes, places and shows it.</summary>
    public void PlaceAndShow()
    {
        float scale = Raylib.GetWindowScaleDPI().Y;
        if (!float.IsFinite(scale) || scale <= 0) scale = 1;
        var monitors = Monitors();
        var remembered = settings.remembered;
        if (!options.windowGiven && monitors.Count > 0)
        {
            float units = CoordinatesPerPixel(scale);
            var m = monitors[0];
            int width, height;
            int? x = null, y = null;
            if (remembered.hasWindow)
            {
                (width, height) = (remembered.windowWidth, remembered.windowHeight);
                // Remembered in screen coordinates; placed in screen pixels.
                if (remembered.windowX is int rx && remembered.windowY is int ry) (x, y) = ((int)(rx * scale / units), (int)(ry * scale / units));
            }
            else (width, height) = WindowPlacement.FirstSize((int)(m.width / units * scale), (int)(m.height / units * scale), scale);
            var placed = WindowPlacement.Place(width, height, x, y, ScaledMonitors(monitors, units, scale), scale);
            Raylib.SetWindowSize((int)MathF.Round(placed.width * units), (int)MathF.Round(placed.height * units));
            Raylib.SetWindowPosition((int)(placed.x * units / scale), (int)(placed.y * units / scale));
            log.Line($"window: {placed.width}x{placed.height} at {placed.x},{placed.y} (monitor {m.width}x{m.height}, content scale {scale:0.##}{(remembered.hasWindow ? ", as last left" : "")})");
        }
        else log.Line($"window: {options.windowWidth}x{options.windowHeight} (--window; content scale {scale:0.##})");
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

    // The placement counts in screen pixels; where the system counts in points, a point is scale pixels.
    private static List<ScreenRect> ScaledMonitors(List<ScreenRect> monitors, float units, float scale)
    {
        if (units == scale) return monitors;
        var f = scale / units;
        var list = new List<ScreenRect>(monitors.Count);
        foreach (var m in monitors) list.Add(new ScreenRect((int)(m.x * f), (int)(m.y * f), (int)(m.width * f), (int)(m.height * f)));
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

    /// <summary>Alt+Enter, the desktop's other full-screen key.</summary>
    public static bool AltEnter() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));

    /// <summary>Before the window closes: its windowed size and place, and full screen, are written to the settings.</summary>
    public void Remember()
    {
        bool full = IsFullScreen();
        if (!full) NoteWindowed();
        if (_haveWindowed) settings.WindowLeft(_windowed.width, _windowed.height, _windowed.x, _windowed.y);
        settings.WindowFullScreen(full);
        settings.Save();
    }
}
