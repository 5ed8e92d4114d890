/*
 * Stores display and language choices in memory only, each Set method overwriting one value and
 * raising a shared counter.
 */
using SkyToss.Platform.Settings;
namespace SkyToss.Platform.Headless;

/// <summary>The settings kept in memory, with how many times each was changed.</summary>
public sealed class HeadlessDesktopSettings : IDesktopSettings
{
    public bool fullScreen { get; private set; }
    public bool vsync { get; private set; }
    public LanguageType language { get; private set; } = LanguageType.Auto;
    /// <summary>
    /// Assigned directly, so setting it leaves the counter alone.
    /// </summary>
    public LanguageType systemLanguage { get; set; } = LanguageType.English;
    /// <summary>
    /// One total for all three setters, raised even when the value stays the same: SetVSync(true)
    /// twice adds 2.
    /// </summary>
    public int changes { get; private set; }

    public void SetFullScreen(bool on) { fullScreen = on; changes++; }
    public void SetVSync(bool on) { vsync = on; changes++; }
    public void SetLanguage(LanguageType choice) { language = choice; changes++; }
}
