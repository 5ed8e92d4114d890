namespace SkyToss.Platform.Settings;

/// <summary>
/// The desktop's own settings as the game's settings popup changes them: full screen, presenting in
/// step with the display, and the language. Each change is remembered by the host. The desktop
/// applies a window change between frames; the headless twin only keeps the values.
/// </summary>
public interface IDesktopSettings
{
    bool fullScreen { get; }
    void SetFullScreen(bool on);
    /// <summary>Present each frame in step with the display's refresh (vertical sync) instead of the game's own pacing alone.</summary>
    bool vsync { get; }
    void SetVSync(bool on);
    /// <summary>The player's choice; Auto follows the system's language.</summary>
    LanguageType language { get; }
    /// <summary>What Auto stands for on this system.</summary>
    LanguageType systemLanguage { get; }
    /// <summary>Remembers the choice; the desktop readies the glyphs of that language's texts before they are shown.</summary>
    void SetLanguage(LanguageType choice);
}
