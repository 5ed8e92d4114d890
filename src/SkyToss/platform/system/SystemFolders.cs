namespace SkyToss.Platform.Os;

/// <summary>
/// Where each system keeps a program's data and its fonts. The system and its look-ups are passed in,
/// so that the choice for every system can be checked on any one of them.
/// </summary>
public sealed class SystemFolders(HostSystem system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder)
{
    public const string AppFolderName = "skytoss";

    public static SystemFolders Current => new(HostSystems.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>
    /// The game's data folder: on Linux $XDG_DATA_HOME/skytoss (an absolute one only, as the XDG rules
    /// say), else ~/.local/share/skytoss; on Windows the local application data folder; on macOS
    /// Application Support (what .NET's local application data is there). Null when the system names
    /// no absolute home for it: a relative answer would put the record wherever the game was started.
    /// </summary>
    public string? DataFolder()
    {
        string? root;
        if (system == HostSystem.Linux)
        {
            root = environment("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
                root = Rooted(specialFolder(Environment.SpecialFolder.UserProfile)) is { } home ? Path.Combine(home, ".local", "share") : null;
        }
        else root = specialFolder(Environment.SpecialFolder.LocalApplicationData);
        return Rooted(root) is { } r ? Path.Combine(r, AppFolderName) : null;
    }

    /// <summary>
    /// Where the game's settings live: on Linux $XDG_CONFIG_HOME/skytoss (absolute only), else
    /// ~/.config/skytoss; on Windows %APPDATA%\SkyToss (the roaming folder, as settings go); on macOS
    /// ~/Library/Application Support/SkyToss. Null when the system names no absolute home for it.
    /// </summary>
    public string? ConfigFolder()
    {
        string? home = Rooted(specialFolder(Environment.SpecialFolder.UserProfile));
        switch (system)
        {
            case HostSystem.Windows:
                return Rooted(specialFolder(Environment.SpecialFolder.ApplicationData)) is { } roaming ? Path.Combine(roaming, "SkyToss") : null;
            case HostSystem.MacOS:
                return home != null ? Path.Combine(home, "Library", "Application Support", "SkyToss") : null;
            default:
                if (Rooted(environment("XDG_CONFIG_HOME")) is { } config) return Path.Combine(config, AppFolderName);
                return home != null ? Path.Combine(home, ".config", AppFolderName) : null;
        }
    }

    /// <summary>
    /// Folders that hold the system's font files, most specific first: on Windows its Fonts folder and
    /// the user's own; on macOS the system's, the machine's and the user's Library/Fonts; on Linux
    /// (where fontconfig is asked first, and these serve only without it) the XDG and the classic ones.
    /// </summary>
    public IReadOnlyList<string> FontFolders()
    {
        var folders = new List<string>();
        void Add(string? path) { if (Rooted(path) is { } p && !folders.Contains(p)) folders.Add(p); }
        string? home = Rooted(specialFolder(Environment.SpecialFolder.UserProfile));
        switch (system)
        {
            case HostSystem.Windows:
                Add(specialFolder(Environment.SpecialFolder.Fonts));
                if (Rooted(environment("WINDIR")) is { } windir) Add(Path.Combine(windir, "Fonts"));
                if (Rooted(specialFolder(Environment.SpecialFolder.LocalApplicationData)) is { } local)
                    Add(Path.Combine(local, "Microsoft", "Windows", "Fonts"));
                break;
            case HostSystem.MacOS:
                Add("/System/Library/Fonts");
                Add("/Library/Fonts");
                if (home != null) Add(Path.Combine(home, "Library", "Fonts"));
                break;
            default:
                var data = environment("XDG_DATA_HOME");
                if (Rooted(data) is { } d) Add(Path.Combine(d, "fonts"));
                else if (home != null) Add(Path.Combine(home, ".local", "share", "fonts"));
                if (home != null) Add(Path.Combine(home, ".fonts"));
                Add("/usr/local/share/fonts");
                Add("/usr/share/fonts");
                break;
        }
        return folders;
    }

    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
