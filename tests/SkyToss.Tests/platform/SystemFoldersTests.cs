/*
 * Checks which data, settings and font folders SystemFolders picks for each operating system. The
 * system, the environment look-up and the special-folder look-up are all passed in, so the rules
 * of each system run on whatever machine runs the tests. For builds the object for the data and
 * font tests; the settings test builds its own, because it depends on XDG_CONFIG_HOME and
 * ApplicationData. An empty string plays a folder the platform cannot name, and a null result
 * means there is no folder to use.
 */
namespace SkyToss.Tests.Platform;

/// <summary>Each system's data and font folders, chosen from injected look-ups (every system is checked here, on one).</summary>
public sealed class SystemFoldersTests
{
    /// <summary>
    /// A variable that is null and one that is not listed both read as null through
    /// GetValueOrDefault. Special folders outside the switch give an empty string, as
    /// Environment.GetFolderPath does for a folder it cannot find.
    /// </summary>
    private static SystemFolders For(HostSystem system, string? xdgData = null, string home = "/home/ann", string local = "/local-app-data",
        string fonts = "/win/Fonts", string? windir = "/win")
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgData, ["WINDIR"] = windir };
        return new SystemFolders(system, name => env.GetValueOrDefault(name), folder => folder switch
        {
            Environment.SpecialFolder.UserProfile => home,
            Environment.SpecialFolder.LocalApplicationData => local,
            Environment.SpecialFolder.Fonts => fonts,
            _ => "",
        });
    }

    /// <summary>
    /// Columns are system, XDG_DATA_HOME, home, local application data and expected folder. Rows
    /// also fill look-ups their system must ignore, such as an XDG value on Windows. With no XDG
    /// value and an empty home the answer is null, not a path starting at the root.
    /// </summary>
    public static TheoryData<HostSystem, string?, string, string, string?> DataFolders => new()
    {
        { HostSystem.Linux, "/xdg/data", "/home/ann", "/local-app-data", "/xdg/data/skytoss" },
        { HostSystem.Linux, null, "/home/ann", "/local-app-data", "/home/ann/.local/share/skytoss" },
        // A relative XDG value is to be ignored, as the XDG rules say.
        { HostSystem.Linux, "rel/data", "/home/ann", "/local-app-data", "/home/ann/.local/share/skytoss" },
        { HostSystem.Linux, null, "", "/local-app-data", null },
        { HostSystem.Windows, "/xdg/data", "/home/ann", "/Users/ann/AppData/Local", "/Users/ann/AppData/Local/skytoss" },
        { HostSystem.MacOS, "/xdg/data", "/Users/ann", "/Users/ann/Library/Application Support", "/Users/ann/Library/Application Support/skytoss" },
        { HostSystem.Windows, null, "/home/ann", "", null },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_data_folder_follows_the_systems_convention(HostSystem system, string? xdg, string home, string local, string? expected)
    {
        Assert.Equal(expected, For(system, xdg, home, local).DataFolder());
    }

    /// <summary>
    /// Columns are as above, with XDG_CONFIG_HOME and ApplicationData. The folder is "skytoss" on
    /// Linux but "SkyToss" on Windows and macOS, and the comparison is case-sensitive. On macOS the
    /// path is built from the home folder: ApplicationData answers /Users/ann/.config there and
    /// must not be used.
    /// </summary>
    public static TheoryData<HostSystem, string?, string, string, string?> ConfigFolders => new()
    {
        { HostSystem.Linux, "/xdg/config", "/home/ann", "/roaming", "/xdg/config/skytoss" },
        { HostSystem.Linux, null, "/home/ann", "/roaming", "/home/ann/.config/skytoss" },
        // A relative XDG value is to be ignored, as the XDG rules say.
        { HostSystem.Linux, "rel/config", "/home/ann", "/roaming", "/home/ann/.config/skytoss" },
        { HostSystem.Linux, null, "", "/roaming", null },
        { HostSystem.Windows, "/xdg/config", "/home/ann", "/Users/ann/AppData/Roaming", "/Users/ann/AppData/Roaming/SkyToss" },
        { HostSystem.Windows, null, "/home/ann", "", null },
        { HostSystem.MacOS, "/xdg/config", "/Users/ann", "/Users/ann/.config", "/Users/ann/Library/Application Support/SkyToss" },
    };

    [Theory]
    [MemberData(nameof(ConfigFolders))]
    public void The_settings_folder_follows_the_systems_convention(HostSystem system, string? xdgConfig, string home, string roaming, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdgConfig };
        var folders = new SystemFolders(system, name => env.GetValueOrDefault(name), folder => folder switch
        {
            Environment.SpecialFolder.UserProfile => home,
            Environment.SpecialFolder.ApplicationData => roaming,
            _ => "",
        });
        Assert.Equal(expected, folders.ConfigFolder());
    }

    [Fact]
    public void Font_folders_are_the_systems_own()
    {
        // Order is part of the result: the list is compared item by item, with the system's folder
        // before the user's own.
        Assert.Equal(new[] { "/win/Fonts", "/local-app-data/Microsoft/Windows/Fonts" }, For(HostSystem.Windows).FontFolders());
        // Without the platform's answer, %WINDIR%\Fonts.
        Assert.Equal(new[] { "/windows/Fonts", "/local-app-data/Microsoft/Windows/Fonts" }, For(HostSystem.Windows, fonts: "", windir: "/windows").FontFolders());
        Assert.Equal(new[] { "/System/Library/Fonts", "/Library/Fonts", "/Users/bo/Library/Fonts" }, For(HostSystem.MacOS, home: "/Users/bo").FontFolders());
        Assert.Equal(new[] { "/xdg/data/fonts", "/home/ann/.fonts", "/usr/local/share/fonts", "/usr/share/fonts" }, For(HostSystem.Linux, xdgData: "/xdg/data").FontFolders());
        // Without XDG_DATA_HOME the first folder falls back to .local/share under the home folder,
        // the same base DataFolder uses.
        Assert.Equal("/home/ann/.local/share/fonts", For(HostSystem.Linux).FontFolders()[0]);
    }
}
