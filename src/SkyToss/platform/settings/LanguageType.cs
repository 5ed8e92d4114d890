namespace SkyToss.Platform.Settings;

/// <summary>The value is the column of the text among a row's translations.</summary>
public enum LanguageType
{
    Auto = -1,
    Chinese = 0,
    English = 1,
    Thai = 2,
}
