using SkyToss.Platform;

namespace SkyToss.Desktop.Hosting;

/// <summary>Whether files can be written into a folder (made when missing), found by writing one.</summary>
internal static class WritableFolder
{
    /// <summary>Why no file can be written into the folder; null when one can.</summary>
    public static string? Problem(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            if (File.Exists(full)) return "it is a file";
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".skytoss-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Excerpt.Of(ex.Message, 200);
        }
    }
}
