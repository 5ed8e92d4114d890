namespace SkyToss.Platform.Os;

/// <summary>
/// Where the player's screenshots go: the SkyToss folder in the system's pictures folder (on Linux what
/// <c>xdg-user-dir PICTURES</c> answers, else $XDG_PICTURES_DIR, else ~/Pictures; on Windows and macOS
/// the user's Pictures). Null when the system has none: the caller then uses the data folder. The
/// system and its look-ups are passed in, so that every system's choice can be checked on any one.
/// </summary>
public sealed class PicturesFolder(HostSystem system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder, Func<string?> xdgUserDir)
{
    public const string SubFolder = "SkyToss";

    public static PicturesFolder Current => new(HostSystems.Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath, AskXdgUserDir);

    /// <summary>The pictures folder of the system (it must exist already: a missing one is not made), or null.</summary>
    public string? SystemPictures()
    {
        string? home = Rooted(specialFolder(Environment.SpecialFolder.UserProfile));
        string? pictures;
        if (system == HostSystem.Linux)
        {
            pictures = Rooted(xdgUserDir());
            // The tool answers the home folder itself when no pictures folder is set: that is no pictures folder.
            if (pictures != null && home != null && SamePath(pictures, home)) pictures = null;
            pictures ??= Rooted(Expand(environment("XDG_PICTURES_DIR"), home));
            if (pictures == null && home != null) pictures = Path.Combine(home, "Pictures");
        }
        else if (system == HostSystem.Windows) pictures = Rooted(specialFolder(Environment.SpecialFolder.MyPictures));
        else pictures = home != null ? Path.Combine(home, "Pictures") : null;
        return pictures != null && Directory.Exists(pictures) ? pictures : null;
    }

    /// <summary>The game's own folder in the system's pictures folder, made when missing; null when there is none or it cannot be made.</summary>
    public string? GameFolder()
    {
        if (SystemPictures() is not { } pictures) return null;
        var folder = Path.Combine(pictures, SubFolder);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>$HOME in the variable (the user-dirs file's own form, "$HOME/Pictures").</summary>
    private static string? Expand(string? value, string? home)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (home != null && value.StartsWith("$HOME", StringComparison.Ordinal)) return home + value[5..];
        return value;
    }

    private static bool SamePath(string a, string b)
        => string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal);

    private static string? Rooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    /// <summary>Runs <c>xdg-user-dir PICTURES</c> (two seconds at most); null when the tool is missing or says nothing.</summary>
    public static string? AskXdgUserDir()
    {
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("xdg-user-dir", "PICTURES")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            };
            using var p = System.Diagnostics.Process.Start(start);
            if (p == null) return null;
            p.StandardInput.Close();
            var read = p.StandardOutput.ReadLineAsync();
            if (!read.Wait(2000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            p.WaitForExit(500);
            var line = read.Result?.Trim();
            return string.IsNullOrEmpty(line) ? null : line;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
