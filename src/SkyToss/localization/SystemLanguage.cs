using SkyToss.Platform.Settings;
namespace SkyToss.Localization;

/// <summary>Which language "Auto" means: a setting when one is given, else the POSIX locale of the process.</summary>
public static class SystemLanguage
{
    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>
    /// <paramref name="setting"/> is "zh", "en" or "th" (any letter case); anything else, "auto" or
    /// nothing defers to the environment.
    /// </summary>
    public static LanguageType Choose(string? setting, Func<string, string?> environment)
    {
        switch (setting?.Trim().ToLowerInvariant())
        {
            case "zh": return LanguageType.Chinese;
            case "en": return LanguageType.English;
            case "th": return LanguageType.Thai;
        }
        return FromEnvironment(environment);
    }

    /// <summary>The first non-empty of LC_ALL, LC_MESSAGES and LANG decides, as it does for other programs.</summary>
    public static LanguageType FromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value)) return FromLocaleName(value);
        }
        return LanguageType.English;
    }

    /// <summary>"zh_CN.UTF-8", "zh-Hant", "zh" → Chinese; "th_TH" → Thai; everything else (C, POSIX, de_DE …) → English.</summary>
    public static LanguageType FromLocaleName(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return LanguageType.English;
        if (StartsWithLanguage(locale, "zh")) return LanguageType.Chinese;
        if (StartsWithLanguage(locale, "th")) return LanguageType.Thai;
        return LanguageType.English;
    }

    // The language is the letters before "_", "-", "." or "@"; "zhx" is not Chinese.
    private static bool StartsWithLanguage(string locale, string code)
    {
        if (!locale.StartsWith(code, StringComparison.OrdinalIgnoreCase)) return false;
        if (locale.Length == code.Length) return true;
        char next = locale[code.Length];
        return next is '_' or '-' or '.' or '@';
    }
}
