namespace SkyToss.Platform.Settings;

/// <summary>
/// What a desktop player sets once and expects to find again: the window (its size in the game's own
/// pixels and its place on the desktop), full screen, presenting in step with the display, and the
/// language ("auto", "zh", "en" or "th"). A width of 0 means no window was remembered yet.
/// </summary>
public sealed record DesktopSettings
{
    public int windowWidth { get; init; }
    public int windowHeight { get; init; }
    /// <summary>Left and top of the window on the desktop (screen coordinates); null lets the first placement decide.</summary>
    public int? windowX { get; init; }
    public int? windowY { get; init; }
    public bool fullScreen { get; init; }
    public bool vsync { get; init; }
    public string language { get; init; } = "auto";

    public static readonly string[] Languages = { "auto", "zh", "en", "th" };

    public bool hasWindow => windowWidth > 0 && windowHeight > 0;

    /// <summary>The language setting as the localization's type (Auto follows the system).</summary>
    public static LanguageType ToLanguage(string setting) => setting switch
    {
        "zh" => LanguageType.Chinese,
        "en" => LanguageType.English,
        "th" => LanguageType.Thai,
        _ => LanguageType.Auto,
    };

    public static string FromLanguage(LanguageType language) => language switch
    {
        LanguageType.Chinese => "zh",
        LanguageType.English => "en",
        LanguageType.Thai => "th",
        _ => "auto",
    };
}
