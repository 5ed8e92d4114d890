using SkyToss.Platform.Io;
using SkyToss.Platform.Settings;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// The desktop's settings for one run: what the settings file remembered, what the command line
/// overrides for this run only (--window, --lang), and what the player changes (the settings popup,
/// F11), written back to the file when it changes and at the end of a windowed run. The window
/// itself is changed by the window host between frames: a change asked for here waits for it.
/// </summary>
internal sealed class RememberedSettings : IDesktopSettings
{
    private readonly SettingsFile? _file;
    private DesktopSettings _remembered;
    private LanguageType _language;
    private readonly Func<LanguageType> _systemLanguage;

    /// <summary>The window's size and place are this run's own (--window) and not kept.</summary>
    public readonly bool windowFromCommandLine;
    /// <summary>Called with the language about to be shown, so that its glyphs are ready; set by the window host.</summary>
    public Action<LanguageType>? languageChosen;

    public RememberedSettings(string? folder, LaunchOptions options, ILog log, Func<LanguageType> systemLanguage)
    {
        if (folder != null)
        {
            try { _file = new SettingsFile(folder, log); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Line($"settings: cannot use the folder '{folder}': {ex.Message}; using the defaults");
            }
        }
        _remembered = _file?.loaded ?? new DesktopSettings();
        _systemLanguage = systemLanguage;
        windowFromCommandLine = options.windowGiven;
        _language = DesktopSettings.ToLanguage(options.langGiven ? options.lang : _remembered.language);
    }

    public DesktopSettings remembered => _remembered;
    public string? path => _file?.path;

    // Full screen as the window is (the host reports it each frame; every window opens windowed), and a change waiting for the host.
    private bool _shownFullScreen;
    public bool? fullScreenWanted { get; private set; }

    public bool fullScreen => fullScreenWanted ?? _shownFullScreen;

    public void SetFullScreen(bool on)
    {
        fullScreenWanted = on;
        Remember(_remembered with { fullScreen = on });
    }

    /// <summary>The host reports the window's state; a change it made (F11) is remembered.</summary>
    public void WindowFullScreen(bool on)
    {
        if (fullScreenWanted == on) fullScreenWanted = null;
        if (on == _shownFullScreen) return;
        _shownFullScreen = on;
        if (fullScreenWanted == null && _remembered.fullScreen != on) Remember(_remembered with { fullScreen = on });
    }

    public bool vsync => _remembered.vsync;

    public void SetVSync(bool on) => Remember(_remembered with { vsync = on });

    public LanguageType language => _language;
    public LanguageType systemLanguage => _systemLanguage();

    public void SetLanguage(LanguageType choice)
    {
        _language = choice;
        languageChosen?.Invoke(choice == LanguageType.Auto ? systemLanguage : choice);
        Remember(_remembered with { language = DesktopSettings.FromLanguage(choice) });
    }

    /// <summary>The window as the player leaves it (not full screen): its size in game pixels and its place.</summary>
    public void WindowLeft(int width, int height, int x, int y)
    {
        if (windowFromCommandLine || width <= 0 || height <= 0) return;
        _remembered = _remembered with { windowWidth = width, windowHeight = height, windowX = x, windowY = y };
    }

    /// <summary>Writes what changed; false when it could not be written (the log says why, once).</summary>
    public bool Save() => _file?.Save(_remembered) ?? false;

    private void Remember(DesktopSettings next)
    {
        _remembered = next;
        Save();
    }
}
