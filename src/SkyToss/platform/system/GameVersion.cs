using System.Reflection;

namespace SkyToss.Platform.Os;

/// <summary>The game's version as the build stamped it (Directory.Build.props holds the number).</summary>
public static class GameVersion
{
    public static readonly string text =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
