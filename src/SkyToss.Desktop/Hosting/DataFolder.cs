namespace SkyToss.Desktop.Hosting;

/// <summary>The folder of the player record and the log.</summary>
internal static class DataFolder
{
    /// <summary>--data-dir when given, else $XDG_DATA_HOME/skytoss, else ~/.local/share/skytoss.</summary>
    public static string Resolve(string? explicitDir)
    {
        if (!string.IsNullOrEmpty(explicitDir)) return Path.GetFullPath(explicitDir);
        return SkyToss.Platform.FileKeyValueStore.DefaultFolder();
    }

    /// <summary>Creates the folder; null with the reason when that is impossible.</summary>
    public static string? Create(string dir, out string? error)
    {
        error = null;
        try { Directory.CreateDirectory(dir); return dir; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return null;
        }
    }
}
