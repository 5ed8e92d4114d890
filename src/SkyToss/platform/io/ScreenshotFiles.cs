namespace SkyToss.Platform.Io;

public enum ScreenshotOutcome { Saved, Full, Failed }

/// <summary>
/// Writes a screenshot into a folder as a new file only: each name is created exclusively (nothing that
/// is already there is opened, followed or written over: an earlier picture, a planted link, a FIFO),
/// a taken name is skipped for the next number, and nothing in the folder is ever deleted. The data
/// folder, where pictures go only when the system has no pictures folder, holds at most
/// <see cref="DataFolderCap"/> of them: the record's disk is not for an unbounded film.
/// </summary>
public static class ScreenshotFiles
{
    public const int DataFolderCap = 500;
    public const string Prefix = "skytoss-";
    /// <summary>Names tried past the first before giving up (a folder that refuses every name).</summary>
    public const int MaxTries = 10_000;

    /// <summary>The pictures of the game in a folder (those named as it names them).</summary>
    public static int Count(string folder)
    {
        try
        {
            int n = 0;
            foreach (var _ in Directory.EnumerateFileSystemEntries(folder, Prefix + "*.png")) n++;
            return n;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
    }

    /// <summary>
    /// Saves <paramref name="png"/> as "skytoss-STAMP-NNNN.png" in <paramref name="folder"/>, NNNN
    /// counting from <paramref name="number"/> past every taken name; <paramref name="cap"/> (when
    /// given) refuses it once the folder holds that many pictures.
    /// </summary>
    public static ScreenshotOutcome SaveNew(string folder, string stamp, ref int number, ReadOnlySpan<byte> png, int? cap, out string path, out string problem)
    {
        path = "";
        problem = "";
        if (cap is int most && Count(folder) >= most)
        {
            problem = $"{folder} holds {most} screenshots already";
            return ScreenshotOutcome.Full;
        }
        for (int tries = 0; tries <= MaxTries; tries++, number++)
        {
            path = Path.Combine(folder, $"{Prefix}{stamp}-{number:D4}.png");
            FileStream stream;
            try
            {
                // O_CREAT | O_EXCL: fails on anything at the name, a link (even a dangling one) or a FIFO included.
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (Taken(path)) { continue; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
                return ScreenshotOutcome.Failed;
            }
            try
            {
                using (stream) stream.Write(png);
                number++;
                return ScreenshotOutcome.Saved;
            }
            catch (IOException ex)
            {
                // Only the file this call made (a disk that filled up mid-picture): half a PNG is no picture.
                try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                problem = ex.Message;
                return ScreenshotOutcome.Failed;
            }
        }
        problem = $"no free name in {folder}";
        return ScreenshotOutcome.Failed;
    }

    /// <summary>Something is at the name (a file, a folder, a link even to nowhere, a FIFO).</summary>
    private static bool Taken(string path)
    {
        try { return new FileInfo(path) is { } info && (info.Exists || info.LinkTarget != null || Directory.Exists(path)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }
}
